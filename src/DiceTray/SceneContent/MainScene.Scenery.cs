using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Rendering;

namespace DiceTray.SceneContent;

public static partial class MainScene
{
    /// <summary>Radius of the backdrop around the tray, units: inside the felt's edge and the camera's far plane.</summary>
    public const float BackdropRadius = 75f;

    /// <summary>Height of the backdrop, units: above anything the camera sees from its highest placement.</summary>
    public const float BackdropHeight = 110f;

    // Heights of the backdrop's colour bands and their colours (gamma): a dim warm room behind the table, darkest high up.
    private static readonly (float Height, Color Color)[] BackdropBands =
    [
        (0f, new Color(0.3f, 0.22f, 0.16f)),
        (5f, new Color(0.22f, 0.165f, 0.125f)),
        (16f, new Color(0.13f, 0.105f, 0.095f)),
        (40f, new Color(0.07f, 0.068f, 0.075f)),
        (BackdropHeight, new Color(0.045f, 0.05f, 0.06f)),
    ];

    /// <summary>
    /// "Backdrop": an unlit wall all round the table, lighter toward the horizon and in the direction the dice are
    /// thrown, so the picture above the felt is a dim room rather than a void. Vertex colours only, no texture.
    /// </summary>
    private static void BuildBackdrop(Scene scene)
    {
        var node = scene.CreateNode("Backdrop");
        node.Layer = Layers.Tray;
        node.Add(new MeshRenderer
        {
            Mesh = BackdropMesh(segments: 64),
            SharedMaterial = new Material("Backdrop") { Unlit = true, DoubleSided = true, RenderQueue = RenderQueue.Background },
            CastShadows = false,
            ReceiveShadows = false,
        });
    }

    private static Mesh BackdropMesh(int segments)
    {
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var normals = new List<Vector3>();
        foreach (var (height, color) in BackdropBands)
        {
            for (var s = 0; s <= segments; s++)
            {
                var angle = 2f * MathF.PI * s / segments;
                var direction = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
                vertices.Add(direction * BackdropRadius + new Vector3(0f, height, 0f));
                normals.Add(-direction);
                // Brighter ahead of the camera (+z), where the dice go; dimmer behind it.
                var glow = 0.55f + 0.45f * MathF.Max(0f, direction.Z);
                colors.Add(new Color(color.R * glow, color.G * glow, color.B * glow));
            }
        }
        var triangles = new List<int>();
        var stride = segments + 1;
        for (var band = 0; band < BackdropBands.Length - 1; band++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = band * stride + s;
                triangles.AddRange([a, a + stride, a + 1, a + 1, a + stride, a + stride + 1]);
            }
        }
        var mesh = new Mesh("Backdrop")
        {
            Vertices = [.. vertices],
            Normals = [.. normals],
            Colors = [.. colors],
            Uv = new Vector2[vertices.Count],
        };
        mesh.Triangles = [.. triangles];
        mesh.RecalculateBounds();
        return mesh;
    }
}
