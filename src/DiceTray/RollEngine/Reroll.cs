using System.Globalization;
using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Input;
using DiceTray.Engine.Physics;
using DiceTray.Engine.UI;

namespace DiceTray.RollEngine;

/// <summary>
/// The panel "Reroll" over a shown result: while it is open the rest of the interface is invisible and inert, a tap
/// on a die picks it (its outline shows) or unpicks it, and the panel's buttons throw the picked dice again or take
/// them out of the result. While the node is active the tray discards throw requests, so taps on the dice only pick.
/// </summary>
public sealed class Reroll : Component
{
    public Label? removeButtonText;
    public Label? rerollButtonText;

    // The result interface, the dice selection, the top bar and the interface layer: hidden while the panel is open.
    public CanvasGroup? afterThrowCanvasGroup;
    public CanvasGroup? diceSelectCanvasGroup;
    public CanvasGroup? topCanvasGroup;
    public CanvasGroup? uiCameraCanvasGroup;

    /// <summary>Every die in the scene, taken when the panel opens.</summary>
    public Dice[] allDice = [];

    public DiceContainer diceContainer = null!;

    /// <summary>The dice picked so far, in picking order.</summary>
    public List<Dice> diceToReroll = new();

    private int shownCount = -1;

    protected override void OnCreate() => diceContainer = Scene.Require<DiceContainer>("DiceContainer");

    protected override void OnStart() => Node.SetActive(false);

    protected override void OnEnable()
    {
        allDice = Scene.FindComponents<Dice>().ToArray();
        diceToReroll = new List<Dice>();
        shownCount = -1;
    }

    protected override void OnDisable()
    {
        foreach (var die in allDice)
        {
            if (die.Node.IsLive) die.OutlineHide();
        }
        allDice = [];
        diceToReroll.Clear();
    }

    protected override void OnFrame()
    {
        DetectDiceTouch();
        RenderSelectedDiceCount();
    }

    /// <summary>
    /// Shows the panel and hides the rest of the interface. Only over a shown result: while dice roll there is nothing
    /// to pick.
    /// </summary>
    public void Open()
    {
        if (!diceContainer.allDiceHaveRecordedResult) return;
        Node.SetActive(true);
        ShowInterface(false);
    }

    /// <summary>Hides the panel and gives the rest of the interface back; the picked dice's outlines fade out.</summary>
    public void Close()
    {
        Node.SetActive(false);
        ShowInterface(true);
    }

    /// <summary>Throws the picked dice again (a new record, marked as a reroll), then closes.</summary>
    public void ConfirmReroll()
    {
        diceContainer.RerollDice(diceToReroll);
        Close();
    }

    /// <summary>Takes the picked dice out of the result (the latest record replaced), then closes.</summary>
    public void ConfirmRemove()
    {
        diceContainer.RemoveDice(diceToReroll);
        Close();
    }

    /// <summary>
    /// On a press that began this frame, picks or unpicks the die drawn under the pointer: the first collider along
    /// the camera's ray through it, when that belongs to a die that counts in the result. A press on an interface
    /// element (the panel's own buttons) or on the felt picks nothing.
    /// </summary>
    public void DetectDiceTouch()
    {
        var began = Input.GetMouseButtonDown(0) || (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began);
        if (!began) return;
        var point = Input.PointerPosition;
        if (EventSystem.For(Scene)?.IsPointerOverUIObject(point) == true) return;
        var camera = diceContainer.mainCamera;
        if (camera == null) return;
        var ray = IntoTray(camera.ScreenPointToRay(point), diceContainer.trayBounds);
        if (ray is null || !Scene.Physics.Raycast(ray.Value, float.PositiveInfinity, out var hit)) return;
        if (hit.Node.GetComponent<Dice>() is { throwResultIsEnabled: true } die) DiceSelectToggle(die);
    }

    /// <summary>
    /// The ray from where it enters the inside of the tray: the camera stands outside the invisible walls and lid that
    /// keep the dice in, and a tap is aimed at what is drawn, not at them. Null when the ray misses the inside; the
    /// ray as it is for a zero box (no walls).
    /// </summary>
    public static Ray? IntoTray(Ray ray, Bounds inside)
    {
        if (inside.Size == Vector3.Zero) return ray;
        var (min, max) = (inside.Min, inside.Max);
        var enter = 0f;
        var leave = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = ray.Origin[axis];
            var d = ray.Direction[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < min[axis] || o > max[axis]) return null;
                continue;
            }
            var t0 = (min[axis] - o) / d;
            var t1 = (max[axis] - o) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
        }
        if (enter > leave) return null;
        // A hair inside, clear of the wall's face the ray came through.
        return ray with { Origin = ray.GetPoint(enter + 0.01f) };
    }

    /// <summary>A die not yet picked is picked and outlined; a picked one is unpicked and its outline fades.</summary>
    public void DiceSelectToggle(Dice selectedDice)
    {
        ArgumentNullException.ThrowIfNull(selectedDice);
        if (diceToReroll.Remove(selectedDice))
        {
            selectedDice.OutlineHide();
            return;
        }
        diceToReroll.Add(selectedDice);
        selectedDice.OutlineShow();
    }

    /// <summary>The buttons read "REMOVE (2)" and "REROLL (2)" for two picked dice.</summary>
    public void RenderSelectedDiceCount()
    {
        var count = diceToReroll.Count;
        if (count == shownCount) return;
        shownCount = count;
        var number = count.ToString(CultureInfo.InvariantCulture);
        if (removeButtonText != null) removeButtonText.Text = "REMOVE (" + number + ")";
        if (rerollButtonText != null) rerollButtonText.Text = "REROLL (" + number + ")";
    }

    private void ShowInterface(bool shown)
    {
        Show(afterThrowCanvasGroup, shown);
        Show(diceSelectCanvasGroup, shown);
        Show(topCanvasGroup, shown);
        Show(uiCameraCanvasGroup, shown);
    }

    // Hidden also means inert and see-through to the pointer: a tap where a hidden button sits reaches the die behind it.
    private static void Show(CanvasGroup? group, bool shown)
    {
        if (group == null) return;
        group.Alpha = shown ? 1f : 0f;
        group.Interactable = shown;
        group.BlocksRaycasts = shown;
    }
}
