/*
 * Turns physics callbacks into lists that tests can count and compare: each override appends its
 * argument in call order, and nothing is cleared, so counts cover the log's whole life.
 */
using DiceTray.Engine.Physics;

namespace DiceTray.Engine.Tests.Physics;

/// <summary>Records the physics callbacks a node receives.</summary>
internal sealed class CallbackLog : Component
{
    public List<Contact> Contacts { get; } = new();
    public List<Collider> Enters { get; } = new();
    public List<Collider> Exits { get; } = new();

    protected internal override void OnContact(Contact contact) => Contacts.Add(contact);
    protected internal override void OnTriggerEnter(Collider other) => Enters.Add(other);
    protected internal override void OnTriggerExit(Collider other) => Exits.Add(other);
}
