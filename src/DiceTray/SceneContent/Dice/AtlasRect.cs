namespace DiceTray.SceneContent.Dice;

/// <summary>A rectangle in texture coordinates: (U0, V0) top-left, (U1, V1) bottom-right; v grows downward.</summary>
public readonly record struct AtlasRect(float U0, float V0, float U1, float V1)
{
    public float Width => U1 - U0;

    public float Height => V1 - V0;
}
