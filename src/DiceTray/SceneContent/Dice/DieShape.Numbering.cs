using System.Numerics;

namespace DiceTray.SceneContent.Dice;

public sealed partial class DieShape
{
    // Around the D10's upper pole, in face order; the faces around the lower pole carry 11 minus
    // the value of the face opposite them.
    private static readonly int[] D10UpperValues = [1, 7, 3, 9, 5];

    /// <summary>Writes every face's drawn values and returns the value on top for each resting face.</summary>
    private static int[] AssignValues(string type, DieFace[] faces, Vector3[] corners)
    {
        return type == "D4" ? AssignVertexValues(faces, corners) : AssignOppositeValues(type, faces);
    }

    /// <summary>
    /// Dice with parallel opposite faces: opposite faces sum to sides + 1, and the value on top when
    /// resting on a face is the value of the face opposite it.
    /// </summary>
    private static int[] AssignOppositeValues(string type, DieFace[] faces)
    {
        var n = faces.Length;
        var opposite = new int[n];
        for (var f = 0; f < n; f++)
        {
            opposite[f] = Enumerable.Range(0, n).MinBy(g => Vector3.Dot(faces[f].Normal, faces[g].Normal));
            if (Vector3.Dot(faces[f].Normal, faces[opposite[f]].Normal) > -0.999f)
            {
                throw new InvalidOperationException($"{type}: face {f} has no parallel opposite face.");
            }
        }

        var values = new int[n];
        if (type == "D10")
        {
            for (var f = 0; f < D10UpperValues.Length; f++)
            {
                values[f] = D10UpperValues[f];
                values[opposite[f]] = n + 1 - D10UpperValues[f];
            }
        }
        else
        {
            // Low values go alternately on a face and on its opposite, so neither half of the die
            // gathers all the small numbers.
            var next = 1;
            for (var f = 0; f < n; f++)
            {
                if (values[f] != 0)
                {
                    continue;
                }

                var (low, high) = next % 2 == 1 ? (f, opposite[f]) : (opposite[f], f);
                values[low] = next;
                values[high] = n + 1 - next;
                next++;
            }
        }

        var above = new int[n];
        for (var f = 0; f < n; f++)
        {
            faces[f].Values = [values[f]];
            above[f] = values[opposite[f]];
            faces[f].AboveValue = above[f];
        }

        return above;
    }

    /// <summary>
    /// The D4 is read at its top vertex: each vertex has a value, drawn near that corner on all three
    /// faces meeting there; resting on a face, the vertex opposite it is on top.
    /// </summary>
    private static int[] AssignVertexValues(DieFace[] faces, Vector3[] corners)
    {
        // The top vertex is 4; the three bottom ones count 1..3 around y, as they were built.
        var vertexValue = new int[corners.Length];
        var top = Enumerable.Range(0, corners.Length).MaxBy(i => corners[i].Y);
        var next = 1;
        for (var i = 0; i < corners.Length; i++)
        {
            vertexValue[i] = i == top ? corners.Length : next++;
        }

        int ValueAt(Vector3 p) => vertexValue[Enumerable.Range(0, corners.Length).MinBy(i => Vector3.DistanceSquared(corners[i], p))];

        var above = new int[faces.Length];
        foreach (var face in faces)
        {
            face.Values = face.Corners.Select(ValueAt).ToArray();
            var apex = corners.MinBy(p => Vector3.Dot(p, face.Normal));
            above[face.Index] = ValueAt(apex);
            face.AboveValue = above[face.Index];
        }

        return above;
    }
}
