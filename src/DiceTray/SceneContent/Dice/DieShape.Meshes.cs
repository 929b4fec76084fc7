using System.Numerics;

namespace DiceTray.SceneContent.Dice;

public sealed partial class DieShape
{
    // Digits fill this share of the flat face's inscribed circle (across) when the face has room.
    private const float DigitShareOfFace = 0.5f;

    // D4 numbers: box height and distance of the box centre from the face centre, as shares of the
    // flat face's inscribed radius.
    private const float CornerNumberHeight = 0.85f;
    private const float CornerNumberDistance = 0.95f;

    // Gap kept between a number's box and the edge of the flat face, as a share of its inscribed radius.
    private const float NumberMargin = 0.02f;

    // Breaks ties between corners at the same height (octahedron-like faces, icosahedron sides).
    private static readonly Vector3 UprightReference = Vector3.Normalize(new Vector3(0.1f, 1f, 0.17f));

    /// <summary>Each face's flat part: its polygon scaled about the incentre so every edge moves in by the chamfer.</summary>
    private static Vector3[][] InsetFaces(DieFace[] faces, float chamfer) =>
        faces.Select(face =>
        {
            var scale = 1f - (chamfer / face.InscribedRadius);
            return face.Corners.Select(p => face.Center + ((p - face.Center) * scale)).ToArray();
        }).ToArray();

    private static NumberLayout LayoutNumbers(DieFace[] faces, Vector3[][] inset, float chamfer, NumberStyle style)
    {
        var placements = new List<Placement>();
        var faceUp = new Vector3[faces.Length];
        var height = float.MaxValue;
        foreach (var face in faces)
        {
            var flatRadius = face.InscribedRadius - chamfer;
            if (style == NumberStyle.AtCorners)
            {
                for (var k = 0; k < face.Corners.Length; k++)
                {
                    var up = Vector3.Normalize(face.Corners[k] - face.Center);
                    placements.Add(new Placement(face.Index, face.Values[k], face.Center + (up * CornerNumberDistance * flatRadius), up));
                }

                faceUp[face.Index] = Vector3.Normalize(face.Corners[0] - face.Center);
                height = Math.Min(height, CornerNumberHeight * flatRadius);
            }
            else
            {
                var up = UprightOf(face, style);
                placements.Add(new Placement(face.Index, face.Values[0], face.Center, up));
                faceUp[face.Index] = up;
                height = Math.Min(height, 2f * DigitShareOfFace * flatRadius / NumberAtlas.DigitInkFraction);
            }
        }

        // One number size per die, the largest that keeps every box on its flat face.
        foreach (var placement in placements)
        {
            var face = faces[placement.Face];
            var margin = NumberMargin * face.InscribedRadius;
            height = Math.Min(height, FittingHeight(inset[face.Index], face.Normal, placement, margin));
        }

        // Only a die that has both a 6 and a 9 needs them told apart.
        var underline = faces.Length >= 9;
        return new NumberLayout(placements, faceUp, height, underline);
    }

    private static Vector3 UprightOf(DieFace face, NumberStyle style)
    {
        switch (style)
        {
            case NumberStyle.AlongY:
                var axis = MathF.Abs(face.Normal.Y) < 0.5f ? Vector3.UnitY : Vector3.UnitZ;
                return Vector3.Normalize(axis - (face.Normal * Vector3.Dot(face.Normal, axis)));
            case NumberStyle.TowardPole:
                return Vector3.Normalize(face.Corners.MaxBy(p => MathF.Abs(p.Y)) - face.Center);
            default:
                return Vector3.Normalize(face.Corners.MaxBy(p => Vector3.Dot(p - face.Center, UprightReference)) - face.Center);
        }
    }

    /// <summary>Largest box height (units) whose corners stay margin inside the convex flat face.</summary>
    private static float FittingHeight(Vector3[] polygon, Vector3 normal, Placement placement, float margin)
    {
        var right = Vector3.Cross(normal, placement.Up);
        var aspect = NumberAtlas.BoxAspect(placement.Value);
        var best = float.MaxValue;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var inward = Vector3.Normalize(Vector3.Cross(normal, polygon[(i + 1) % polygon.Length] - a));
            var room = Vector3.Dot(inward, placement.Center - a) - margin;
            foreach (var (sx, sy) in new[] { (-1f, 1f), (1f, 1f), (1f, -1f), (-1f, -1f) })
            {
                // Corner of a box of height 1 relative to its centre.
                var offset = (right * (sx * aspect / 2f)) + (placement.Up * (sy / 2f));
                var toward = -Vector3.Dot(inward, offset);
                if (toward > 0f)
                {
                    best = Math.Min(best, Math.Max(0f, room) / toward);
                }
            }
        }

        return best;
    }

    private static DieMesh BuildBody(DieFace[] faces, Vector3[][] inset, NumberLayout layout)
    {
        var points = new List<Vector3>();
        var source = new List<int>();
        foreach (var face in faces)
        {
            points.AddRange(inset[face.Index]);
            source.AddRange(Enumerable.Repeat(face.Index, inset[face.Index].Length));
        }

        // The hull of the inset faces keeps each face flat and fills in the bevel strips and corners.
        var hull = ConvexHull.Compute(points);
        var indices = hull.Triangles();
        if (indices.Distinct().Count() != points.Count)
        {
            throw new InvalidOperationException("A chamfered corner fell inside the body hull.");
        }

        // Each point keeps its own face's normal: faces shade flat and the bevels blend between them.
        var span = 2f * faces.Max(f => f.Corners.Max(p => p.Length()));
        var normals = new Vector3[points.Count];
        var uvs = new Vector2[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            var face = faces[source[i]];
            var up = layout.FaceUp[face.Index];
            var right = Vector3.Cross(face.Normal, up);
            var local = points[i] - face.Center;
            normals[i] = face.Normal;
            uvs[i] = new Vector2(0.5f + (Vector3.Dot(local, right) / span), 0.5f - (Vector3.Dot(local, up) / span));
        }

        return new DieMesh([.. points], normals, uvs, indices);
    }

    private static (DieMesh Mesh, NumberQuad[] Quads) BuildNumbers(DieFace[] faces, NumberLayout layout)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        var quads = new List<NumberQuad>();
        foreach (var placement in layout.Placements)
        {
            var face = faces[placement.Face];
            var n = face.Normal;
            var up = placement.Up;

            // Seen from outside (looking along -n, up on top) this is the reader's right.
            var right = Vector3.Cross(n, up);
            var underlined = layout.Underline && placement.Value is 6 or 9;
            var height = layout.Height;
            var width = height * NumberAtlas.BoxAspect(placement.Value);
            var center = placement.Center + (n * NumberLift);
            var uv = NumberAtlas.UvRect(placement.Value, underlined);
            var first = positions.Count;

            positions.Add(center - (right * (width / 2)) + (up * (height / 2)));
            positions.Add(center + (right * (width / 2)) + (up * (height / 2)));
            positions.Add(center + (right * (width / 2)) - (up * (height / 2)));
            positions.Add(center - (right * (width / 2)) - (up * (height / 2)));
            uvs.Add(new Vector2(uv.U0, uv.V0));
            uvs.Add(new Vector2(uv.U1, uv.V0));
            uvs.Add(new Vector2(uv.U1, uv.V1));
            uvs.Add(new Vector2(uv.U0, uv.V1));
            normals.AddRange([n, n, n, n]);
            indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
            quads.Add(new NumberQuad(face.Index, placement.Value, underlined, center, n, up, right, width, height, first));
        }

        return (new DieMesh([.. positions], [.. normals], [.. uvs], [.. indices]), [.. quads]);
    }

    private sealed record Placement(int Face, int Value, Vector3 Center, Vector3 Up);

    private sealed record NumberLayout(List<Placement> Placements, Vector3[] FaceUp, float Height, bool Underline);
}
