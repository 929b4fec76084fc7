using System.Numerics;

namespace DiceTray.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> at its node's pose with one material per sub-mesh (the last material serves any further
/// sub-meshes). Drawn while enabled on an active node, by cameras whose culling mask holds the node's layer.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material?[] materials = { null };
    private Material?[] instances = { null };

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// The first material, possibly shared with other renderers; changing its values changes them all. Setting it
    /// drops any per-renderer copy.
    /// </summary>
    public Material? SharedMaterial
    {
        get => materials[0];
        set
        {
            materials[0] = value;
            instances[0] = null;
        }
    }

    /// <summary>All materials, one per sub-mesh. The array is a copy; assign a new one to change them.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])materials.Clone();
        set
        {
            materials = value is { Length: > 0 } ? (Material?[])value.Clone() : new Material?[] { null };
            instances = new Material?[materials.Length];
        }
    }

    /// <summary>
    /// This renderer's own material. The first read copies the shared material (so that changes affect this renderer
    /// only) and puts the copy in its place; later reads return the same copy until another shared material is set.
    /// Setting it uses that material as this renderer's own, without copying.
    /// </summary>
    public Material? Material
    {
        get => Instance(0);
        set
        {
            materials[0] = value;
            instances[0] = value;
        }
    }

    /// <summary>The per-renderer copies of all materials (made on first read, as <see cref="Material"/>).</summary>
    public Material?[] Materials
    {
        get
        {
            var result = new Material?[materials.Length];
            for (var i = 0; i < result.Length; i++) result[i] = Instance(i);
            return result;
        }
    }

    /// <summary>The renderer throws a shadow from lights that cast them.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Shadows of other objects fall on it.</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Number of material slots.</summary>
    public int MaterialCount => materials.Length;

    /// <summary>The material drawn for sub-mesh <paramref name="subMesh"/> (the last one for sub-meshes past the list).</summary>
    public Material? MaterialFor(int subMesh) => materials[Math.Min(subMesh, materials.Length - 1)];

    /// <summary>The mesh's box carried into world space (scene units); empty at the node's position without a mesh.</summary>
    public Bounds WorldBounds => Mesh == null ? new Bounds(Node.Position, Vector3.Zero) : Transform(Mesh.Bounds, Node.LocalToWorld);

    internal static Bounds Transform(Bounds local, Matrix4x4 m)
    {
        var center = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        // The world extent along each axis is the sum of the absolute contributions of the local extents.
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(center, extents * 2f);
    }

    private Material? Instance(int slot)
    {
        var shared = materials[slot];
        if (shared == null) return null;
        if (!ReferenceEquals(instances[slot], shared))
        {
            var copy = shared.Copy();
            materials[slot] = copy;
            instances[slot] = copy;
        }
        return materials[slot];
    }

    protected internal override void OnEnable() => RenderRegistry.Join(RenderRegistry.For(Scene).Renderers, this);

    protected internal override void OnDisable() => RenderRegistry.For(Scene).Renderers.Remove(this);

    protected internal override void OnCloned(Component original)
    {
        // The copy shares the materials it was made with, and copies them again on its own first read of Material.
        materials = (Material?[])materials.Clone();
        instances = new Material?[materials.Length];
    }
}
