using System.Numerics;

namespace DiceTray.Engine.Input;

/// <summary>
/// Input as sampled once at the start of a frame. Positions are screen pixels, origin bottom-left, y up. The host (or a
/// test) feeds it through <see cref="BeginFrame"/> and the Set methods; components read it. The mouse stands in for
/// touch slot 0: pressing begins it, moving while held moves it, holding still keeps it stationary, releasing ends it.
/// </summary>
public sealed class InputState
{
    private const int ButtonCount = 3;
    private readonly bool[] buttonHeld = new bool[ButtonCount];
    private readonly bool[] buttonDown = new bool[ButtonCount];
    private readonly bool[] buttonUp = new bool[ButtonCount];
    private readonly HashSet<Key> keysHeld = new();
    private readonly HashSet<Key> keysDown = new();
    private readonly HashSet<Key> keysUp = new();
    private readonly List<Touch> touches = new(4);
    private readonly List<Touch> extraTouches = new(2);
    private Vector2 lastPointer;
    private bool mouseTouchActive;

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel movement this frame; positive scrolls content toward the top.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Characters typed this frame, in order (already decoded from the keyboard layout).</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Acceleration in g, device axes; about (0, -1, 0) upright at rest. Zero on a desktop at rest.</summary>
    public Vector3 Acceleration { get; private set; }

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];

    public bool GetMouseButton(int button) => (uint)button < ButtonCount && buttonHeld[button];
    public bool GetMouseButtonDown(int button) => (uint)button < ButtonCount && buttonDown[button];
    public bool GetMouseButtonUp(int button) => (uint)button < ButtonCount && buttonUp[button];

    public bool GetKey(Key key) => keysHeld.Contains(key);
    public bool GetKeyDown(Key key) => keysDown.Contains(key);
    public bool GetKeyUp(Key key) => keysUp.Contains(key);

    public bool ControlHeld => GetKey(Key.LeftControl) || GetKey(Key.RightControl) || GetKey(Key.LeftSuper) || GetKey(Key.RightSuper);
    public bool ShiftHeld => GetKey(Key.LeftShift) || GetKey(Key.RightShift);

    /// <summary>Starts a new frame of input: per-frame edges and text clear; held state carries over.</summary>
    public void BeginFrame()
    {
        Array.Clear(buttonDown);
        Array.Clear(buttonUp);
        keysDown.Clear();
        keysUp.Clear();
        ScrollDelta = 0;
        TypedText = "";
        extraTouches.Clear();
        PointerDelta = Vector2.Zero;
    }

    /// <summary>Sets the pointer (mouse) position and button states for this frame and derives touch slot 0.</summary>
    public void SetPointer(Vector2 position, bool button0, bool button1 = false, bool button2 = false)
    {
        PointerDelta = position - lastPointer;
        PointerPosition = position;
        SetButton(0, button0);
        SetButton(1, button1);
        SetButton(2, button2);
        lastPointer = position;
        RebuildTouches();
    }

    private void SetButton(int i, bool held)
    {
        if (held && !buttonHeld[i]) buttonDown[i] = true;
        if (!held && buttonHeld[i]) buttonUp[i] = true;
        buttonHeld[i] = held;
    }

    /// <summary>Adds a touch other than the mouse's for this frame (scripted multi-touch).</summary>
    public void AddTouch(Touch touch)
    {
        extraTouches.Add(touch);
        RebuildTouches();
    }

    public void SetKey(Key key, bool held)
    {
        if (held && keysHeld.Add(key)) keysDown.Add(key);
        else if (!held && keysHeld.Remove(key)) keysUp.Add(key);
    }

    public void AddText(string text) => TypedText += text;
    public void AddScroll(float delta) => ScrollDelta += delta;
    public void SetAcceleration(Vector3 g) => Acceleration = g;

    private void RebuildTouches()
    {
        touches.Clear();
        if (buttonDown[0])
        {
            touches.Add(new Touch(0, PointerPosition, Vector2.Zero, TouchPhase.Began));
            mouseTouchActive = true;
        }
        else if (buttonUp[0] && mouseTouchActive)
        {
            touches.Add(new Touch(0, PointerPosition, PointerDelta, TouchPhase.Ended));
            mouseTouchActive = false;
        }
        else if (buttonHeld[0])
        {
            mouseTouchActive = true;
            var phase = PointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            touches.Add(new Touch(0, PointerPosition, PointerDelta, phase));
        }
        touches.AddRange(extraTouches);
    }

    /// <summary>Called by the scene after the frame; nothing to do yet but keeps the hook for backends.</summary>
    internal void EndFrame() { }
}
