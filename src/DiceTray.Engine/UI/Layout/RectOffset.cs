namespace DiceTray.Engine.UI;

/// <summary>
/// Inner margins of a layout group, in canvas units. Changing a side asks the owning group to lay out again, so
/// <c>group.Padding.Left = 40</c> works as well as assigning a whole new set.
/// </summary>
public sealed class RectOffset
{
    private float left;
    private float right;
    private float top;
    private float bottom;

    public RectOffset()
    {
    }

    public RectOffset(float left, float right, float top, float bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    internal Action? Changed { get; set; }

    public float Left
    {
        get => left;
        set => Set(ref left, value);
    }

    public float Right
    {
        get => right;
        set => Set(ref right, value);
    }

    public float Top
    {
        get => top;
        set => Set(ref top, value);
    }

    public float Bottom
    {
        get => bottom;
        set => Set(ref bottom, value);
    }

    /// <summary>Left plus right.</summary>
    public float Horizontal => left + right;

    /// <summary>Top plus bottom.</summary>
    public float Vertical => top + bottom;

    internal void CopyFrom(RectOffset other)
    {
        left = other.left;
        right = other.right;
        top = other.top;
        bottom = other.bottom;
        Changed?.Invoke();
    }

    private void Set(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        Changed?.Invoke();
    }

    public override string ToString() => $"(left {left}, right {right}, top {top}, bottom {bottom})";
}
