/*
 * Moves the scroll view's content once per frame and converts between its position and the 0 to 1
 * fractions. UpdateBounds measures viewport and content into viewBounds and contentBounds, and
 * CalculateOffset and the fraction methods read those fields, so it has to run before them
 * whenever something may have moved. OnAfterFrame then springs or glides the content while no drag
 * is on, or samples the speed during one, and raises OnValueChanged if anything differs from the
 * last remembered state. The drag and wheel handlers share these bounds, velocity and helpers.
 */
using System.Numerics;

namespace DiceTray.Engine.UI;

public sealed partial class ScrollRect
{
    /// <summary>
    /// Both bounds are in the viewport's local space and only as fresh as the last UpdateBounds
    /// call.
    /// </summary>
    private RectF viewBounds;
    private RectF contentBounds;
    private Vector2 velocity;
    private bool dragging;
    private bool hasPrevious;
    private RectF previousViewBounds;
    private RectF previousContentBounds;
    /// <summary>
    /// Also set when a drag begins, so the first speed sample covers only movement made by the
    /// drag.
    /// </summary>
    private Vector2 previousPosition;

    protected internal override void OnAfterFrame()
    {
        if (content == null) return;
        UpdateBounds();
        var dt = Time.FrameDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // Content resting within its ends with no velocity skips the whole step.
        if (!dragging && dt > 0 && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var v = Get(velocity, axis);
                var p = Get(position, axis);
                if (MovementType == ScrollMovementType.Elastic && Get(offset, axis) != 0)
                {
                    // The offset is the distance back to the end, so adding it gives the resting
                    // position on this axis.
                    var target = p + Get(offset, axis);
                    p = SmoothDamp(p, target, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1)
                    {
                        v = 0;
                        // The last fraction of a unit: settle on the end instead of creeping towards it for ever.
                        if (MathF.Abs(target - p) < 0.5f) p = target;
                    }
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of frame rate: at
                    // 0.135, a speed of 100 is 13.5 after one second, however many frames that
                    // took.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else
                {
                    v = 0;
                }
                velocity = With(velocity, axis, v);
                position = With(position, axis, p);
            }
            if (MovementType == ScrollMovementType.Clamped)
            {
                // The bounds still describe the content before this step, so the planned movement
                // is passed as the delta.
                offset = CalculateOffset(position - content.AnchoredPosition);
                position += offset;
                // Gliding into an end stops there.
                if (offset.X != 0) velocity = velocity with { X = 0 };
                if (offset.Y != 0) velocity = velocity with { Y = 0 };
            }
            SetContentAnchoredPosition(position);
        }

        if (dragging && Inertia && dt > 0)
        {
            var newVelocity = (content.AnchoredPosition - previousPosition) / dt;
            // Blending smooths out jitter in the pointer: at 60 frames a second each frame takes
            // about a sixth of the new speed. The result is what the glide starts with on release.
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10));
        }

        if (!hasPrevious || viewBounds != previousViewBounds || contentBounds != previousContentBounds ||
            content.AnchoredPosition != previousPosition)
        {
            // The first pass only records a baseline. State is remembered before the event runs,
            // so a handler that moves the content is noticed on the next frame.
            var notify = hasPrevious;
            RememberState();
            if (notify) OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    private void RememberState()
    {
        hasPrevious = true;
        previousViewBounds = viewBounds;
        previousContentBounds = contentBounds;
        previousPosition = content?.AnchoredPosition ?? Vector2.Zero;
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        if (content == null) return;
        var current = content.AnchoredPosition;
        // An axis that doesn't scroll keeps its current coordinate, whatever the caller computed.
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        content.AnchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>How far the content must move (viewport units) to close a gap at an end, after moving it by
    /// <paramref name="delta"/>; zero when unrestricted.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted) return offset;
        var min = contentBounds.Min + delta;
        var max = contentBounds.Max + delta;
        if (Horizontal)
        {
            var maxOffset = viewBounds.XMax - max.X;
            var minOffset = viewBounds.X - min.X;
            // A gap at the left is closed before one at the right. With a view from 0 to 100 and
            // content moved to 20 to 220, minOffset is -20 and the content goes back by 20.
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (Vertical)
        {
            var maxOffset = viewBounds.YMax - max.Y;
            var minOffset = viewBounds.Y - min.Y;
            // Vertically the top end is checked first, so it wins over the bottom.
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    /// <summary>The viewport's rectangle and the content's, both in the viewport's own space. Content smaller than the
    /// view counts as view-sized, grown away from its pivot, so it rests at the end its pivot names.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        viewBounds = view.LocalRect;
        if (content == null)
        {
            contentBounds = default;
            return;
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        content.GetScreenCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            if (!view.TryScreenToLocal(corners[i], out var p))
            {
                // If a corner can't be mapped, the content counts as exactly filling the view,
                // which gives no offset and no scrollable range.
                contentBounds = viewBounds;
                return;
            }
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = max - min;
        var center = (min + max) * 0.5f;
        var excess = viewBounds.Size - size;
        var pivot = content.Pivot;
        if (excess.X > 0)
        {
            // With pivot 1 the centre moves down by half the excess, so the top edge stays put:
            // content from 40 to 100 in a view of 0 to 100 becomes 0 to 100.
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = viewBounds.Width;
        }
        if (excess.Y > 0)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = viewBounds.Height;
        }
        contentBounds = new RectF(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);
    }

    private float GetNormalizedPosition(int axis)
    {
        if (content == null) return axis == 1 ? 1f : 0f;
        UpdateBounds();
        var contentSize = Get(contentBounds.Size, axis);
        var viewSize = Get(viewBounds.Size, axis);
        var contentMin = Get(contentBounds.Min, axis);
        var viewMin = Get(viewBounds.Min, axis);
        // Nothing is hidden here, so dividing by the difference would be meaningless; a fixed end
        // is reported instead.
        if (contentSize - viewSize <= 0.001f) return viewMin > contentMin + 0.001f ? 1f : axis == 1 ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (content == null) return;
        // Pending layout runs first, because the content's size decides how far a fraction
        // reaches.
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        var hidden = Get(contentBounds.Size, axis) - Get(viewBounds.Size, axis);
        // With 200 units hidden and the view starting at 0, value 1 puts the content's lower edge
        // at -200, and 0 puts it at 0. The value isn't clamped.
        var targetMin = Get(viewBounds.Min, axis) - value * hidden;
        var shift = targetMin - Get(contentBounds.Min, axis);
        velocity = With(velocity, axis, 0);
        if (MathF.Abs(shift) <= 0.001f) return;
        var position = content.AnchoredPosition;
        // Written directly, so this also moves an axis whose scrolling is switched off.
        content.AnchoredPosition = With(position, axis, Get(position, axis) + shift);
        UpdateBounds();
    }

    /// <summary>
    /// The result grows ever more slowly and stays below viewSize: a stretch of 100 in a view of
    /// 100 shows as about 35.5.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/> (the common game-maths smoothing).</summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        // The floor keeps the division below finite when Elasticity is 0.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step went past the target, as in going from 0 towards 10 and landing on
        // 11; it then stops on the target instead of swinging back.
        if (target - current > 0f == output > target)
        {
            output = target;
            speed = 0;
        }
        return output;
    }
}
