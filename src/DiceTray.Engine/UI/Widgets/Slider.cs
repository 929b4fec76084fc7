using System.Numerics;

namespace DiceTray.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> chosen by dragging a handle along a track.
/// <list type="bullet">
/// <item>Pressing jumps the value to the pointer at once (in the press event itself), except on a visible handle,
/// which then follows the pointer from where it was grabbed; dragging moves it, with no drag threshold.</item>
/// <item><see cref="Value"/> is clamped to the range and, with <see cref="WholeNumbers"/>, rounded; setting it raises
/// <see cref="OnValueChanged"/> with the new value only when it changed.</item>
/// <item><see cref="FillRect"/> (inside its parent, the fill area) is stretched from the start to the value;
/// <see cref="HandleRect"/> (inside its parent, the handle slide area) is anchored at the value. The pointer is
/// measured against the handle slide area (the fill area when there is no handle), in that rectangle's own space, so a
/// rotated slider works the same.</item>
/// </list>
/// Other components of the slider's node (an <see cref="EventTrigger"/>) receive the same press and release.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private RectTransform? fillRect;
    private RectTransform? handleRect;
    private SliderDirection direction = SliderDirection.LeftToRight;
    private float minValue;
    private float maxValue = 1f;
    private bool wholeNumbers;
    private float value;
    private Vector2 grabOffset;

    /// <summary>Runs with the new value after each change, from the pointer or from code (not from
    /// <see cref="SetValueWithoutNotify"/>).</summary>
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>Smallest value. Changing the range re-clamps the value (raising the event if it moves).</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            if (minValue == value) return;
            minValue = value;
            Set(this.value, sendCallback: true);
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            if (maxValue == value) return;
            maxValue = value;
            Set(this.value, sendCallback: true);
            UpdateVisuals();
        }
    }

    /// <summary>Whether the value is always a whole number (rounded to the nearest).</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            if (wholeNumbers == value) return;
            wholeNumbers = value;
            Set(this.value, sendCallback: true);
            UpdateVisuals();
        }
    }

    /// <summary>The value, within the range (and whole with <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => wholeNumbers ? MathF.Round(value) : value;
        set => Set(value, sendCallback: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1 (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(maxValue - minValue) < 1e-12f ? 0f : Math.Clamp((Value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    public void SetValueWithoutNotify(float input) => Set(input, sendCallback: false);

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private float ClampValue(float input)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        var v = Math.Clamp(input, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool sendCallback)
    {
        var newValue = ClampValue(input);
        if (value == newValue) return;
        value = newValue;
        UpdateVisuals();
        if (sendCallback) OnValueChanged.Invoke(newValue);
    }

    private void UpdateVisuals()
    {
        var v = NormalizedValue;
        var axis = Axis;
        if (fillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) min = axis == 0 ? min with { X = 1 - v } : min with { Y = 1 - v };
            else max = axis == 0 ? max with { X = v } : max with { Y = v };
            fillRect.SetAnchors(min, max);
        }
        if (handleRect != null)
        {
            var at = Reversed ? 1 - v : v;
            var min = axis == 0 ? new Vector2(at, 0) : new Vector2(0, at);
            var max = axis == 0 ? new Vector2(at, 1) : new Vector2(1, at);
            handleRect.SetAnchors(min, max);
        }
    }

    private bool MayDrag(PointerEventData eventData) => IsActiveAndEnabled && IsInteractable() && eventData.Button == 0;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        grabOffset = Vector2.Zero;
        if (handleRect != null && handleRect.Node.ActiveInHierarchy && handleRect.ContainsScreenPoint(eventData.Position) &&
            handleRect.TryScreenToLocal(eventData.Position, out var inHandle))
        {
            // Grabbing the visible handle: keep the point under the finger where it is.
            grabOffset = inHandle;
            return;
        }
        UpdateDrag(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        UpdateDrag(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    private void UpdateDrag(Vector2 screenPosition)
    {
        var area = handleRect?.Node.Parent?.GetComponent<RectTransform>() ?? fillRect?.Node.Parent?.GetComponent<RectTransform>();
        if (area == null) return;
        var rect = area.LocalRect;
        var axis = Axis;
        var length = axis == 0 ? rect.Width : rect.Height;
        if (length <= 0 || !area.TryScreenToLocal(screenPosition, out var local)) return;
        local -= rect.Min + grabOffset;
        var t = Math.Clamp((axis == 0 ? local.X : local.Y) / length, 0f, 1f);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        OnValueChanged = OnValueChanged.Clone();
    }
}
