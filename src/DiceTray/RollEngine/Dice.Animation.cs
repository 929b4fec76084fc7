using System.Numerics;

namespace DiceTray.RollEngine;

public sealed partial class Dice
{
    /// <summary>Outline width while shown, pixels.</summary>
    public const float OutlineShownWidth = 3f;

    /// <summary>Duration of a slide into the result grid with quick roll on, seconds.</summary>
    public const float QuickPositionAnimationSpeed = 0.2f;

    /// <summary>Slides the die in a straight line to <paramref name="target"/> (world), in 0.4 s (0.2 s in quick roll).</summary>
    public void StartAnimatingToPosition(Vector3 target)
    {
        positionAnimationLerp = 0f;
        animatingToPosition = true;
        positionAnimationStart = Node.Position;
        positionAnimationEnd = target;
    }

    /// <summary>Scales the die to <paramref name="target"/> (local scale) in <see cref="scaleAnimationSpeed"/> seconds.</summary>
    public void StartAnimatingToScale(Vector3 target)
    {
        scaleAnimationLerp = 0f;
        animatingToScale = true;
        scaleAnimationStart = Node.LocalScale;
        scaleAnimationEnd = target;
    }

    /// <summary>Puts the die back into the result and grows it to its own size; nothing when it already counts.</summary>
    public void EnableThrowResult()
    {
        if (throwResultIsEnabled) return;
        throwResultIsEnabled = true;
        StartAnimatingToScale(defaultScale);
    }

    /// <summary>Takes the die out of the result and shrinks it to a speck where it lies; nothing when already out.</summary>
    public void DisableThrowResult()
    {
        if (!throwResultIsEnabled) return;
        throwResultIsEnabled = false;
        StartAnimatingToScale(HiddenScale);
    }

    public void OutlineShow() => StartOutline(true);

    public void OutlineHide() => StartOutline(false);

    private void StartOutline(bool show)
    {
        outlineAnimationLerp = 0f;
        outlineAnimationStartWidth = outline?.Width ?? 0f;
        showOutline = show;
    }

    private void StepPositionAnimation()
    {
        positionAnimationSpeed = config.quickRollEnabled ? QuickPositionAnimationSpeed : 0.4f;
        var t = Advance(ref positionAnimationLerp, positionAnimationSpeed, ref animatingToPosition);
        Node.Position = positionAnimationStart + (positionAnimationEnd - positionAnimationStart) * t;
    }

    private void StepScaleAnimation()
    {
        var t = Advance(ref scaleAnimationLerp, scaleAnimationSpeed, ref animatingToScale);
        Node.LocalScale = scaleAnimationStart + (scaleAnimationEnd - scaleAnimationStart) * t;
    }

    /// <summary>
    /// Moves a linear progress on by this frame's share of <paramref name="duration"/> seconds; at the end it holds at 1
    /// and clears <paramref name="running"/>. Returns the progress, 0 to 1.
    /// </summary>
    private float Advance(ref float lerp, float duration, ref bool running)
    {
        lerp += Time.DeltaTime / duration;
        if (lerp > 1f)
        {
            running = false;
            lerp = 1f;
        }
        return Math.Clamp(lerp, 0f, 1f);
    }

    private void StepOutlineAnimation()
    {
        outlineAnimationLerp += Time.DeltaTime / outlineAnimationSpeed;
        if (outlineAnimationLerp > 1f)
        {
            outlineAnimationLerp = 1f;
            outlineAnimationSpeed = outlineAnimationSpeedDefault;
        }
        if (outline == null) return;
        var target = showOutline ? OutlineShownWidth : 0f;
        outline.Width = outlineAnimationStartWidth + (target - outlineAnimationStartWidth) * outlineAnimationLerp;
    }
}
