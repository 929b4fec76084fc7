using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace DiceTray.Engine.Physics;

/// <summary>
/// The one place where engine maths meets Jitter maths. Both libraries store vectors as three floats and quaternions
/// as (x, y, z, w) with the same rotation sense, so conversions are plain component copies.
/// </summary>
internal static class JitterConvert
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToV(in JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToQ(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The rotation as Jitter's column-vector matrix (Jitter multiplies matrix times vector).</summary>
    public static JMatrix ToJMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(ToJ(q));
}
