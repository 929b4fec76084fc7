namespace DiceTray.Engine.Physics;

/// <summary>
/// Marks the Jitter shape of a trigger collider. Jitter has no sensor flag; the narrow-phase filter recognises
/// sensors by this interface (a type test, safe on worker threads) and turns their contacts into overlap reports.
/// </summary>
internal interface ISensorShape
{
    Collider Collider { get; }
}
