namespace DiceTray.Window.Tests;

/// <summary>A table of cases that needs a display; skipped or failing without one as <see cref="WindowFactAttribute"/> says.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowFixture.SkipReason is { } reason) Skip = reason;
    }
}
