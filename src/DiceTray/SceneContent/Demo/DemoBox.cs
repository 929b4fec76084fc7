using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Audio;
using DiceTray.Engine.Physics;
using DiceTray.Engine.UI;

namespace DiceTray.SceneContent.Demo;

/// <summary>The demo box: thuds when it lands, says whether it is still moving, and is dropped again on request.</summary>
public sealed class DemoBox : Component
{
    /// <summary>Impacts slower than this (metres per second) make no sound.</summary>
    public const float QuietSpeed = 0.4f;

    private RigidBody body = null!;
    private AudioSource thud = null!;

    /// <summary>The status line; set by the scene.</summary>
    public Label? Status { get; set; }

    /// <summary>Drops made so far, the first one included.</summary>
    public int Drops { get; private set; } = 1;

    protected override void OnCreate()
    {
        body = Node.RequireComponent<RigidBody>();
        thud = Node.RequireComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        if (Status == null) return;
        var text = body.IsSleeping ? $"At rest (drop {Drops})" : "Falling...";
        if (Status.Text != text) Status.Text = text;
    }

    protected override void OnContact(Contact contact)
    {
        if (contact.RelativeSpeed < QuietSpeed) return;
        thud.Volume = Math.Clamp(contact.RelativeSpeed / 6f, 0.1f, 1f);
        thud.Play();
    }

    /// <summary>Lifts the box back to the drop point with a fresh random tilt and spin, and lets it fall.</summary>
    public void Drop()
    {
        Drops++;
        body.Position = DemoScene.DropPoint;
        body.Rotation = Random.Rotation();
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = new Vector3(Random.Range(-4f, 4f), Random.Range(-4f, 4f), Random.Range(-4f, 4f));
        body.WakeUp();
    }
}
