using System.Collections;
using DiceTray.Device;
using DiceTray.Engine;
using DiceTray.Engine.Input;
using DiceTray.Engine.UI;
using DiceTray.Shared;

namespace DiceTray.RollEngine;

public sealed partial class DiceContainer
{
    /// <summary>Delay of a throw raised by <see cref="ThrowAllDiceWhenReady"/>, seconds.</summary>
    public const float ThrowWhenReadyDelay = 0.03f;

    public bool shouldThrowDice;

    /// <summary>Seconds since the last impact sound; advanced by every tray frame tick.</summary>
    public float secondsSinceLastDiceSound;

    // Refilled at every staging and otherwise only read, so the per-frame walks allocate nothing.
    private readonly List<Node> diceNodeBuffer = new(160);
    private readonly List<Dice> diceComponentBuffer = new(160);

    private readonly List<System.Numerics.Vector3> spawnSpots = new(160);
    private readonly int[] spawnedCounts = new int[DieType.Order.Count];
    private long spawnedAtTick = -1;

    /// <summary>Centre of the staging wall and of the quick-roll layout.</summary>
    public static readonly System.Numerics.Vector3 StagingCenter = new(0f, 1f, 0f);

    /// <summary>
    /// Every frame, in this order: the status of the dice, the tray centre, the lights, the throw request, the result
    /// interface, the camera, the sound throttle.
    /// </summary>
    protected override void OnFrame()
    {
        CheckStatusOfAllDice();
        CalculateAveragePositionOfAllDice();
        PositionPointLight();
        ShouldThrowDice();
        ToggleResultUI();
        WatchScreenShape();
        GlideFramingLens();

        if (allDiceHaveRecordedResult)
        {
            PositionAllDiceAfterThrowResult();
            MoveCameraToThrowResult();
        }
        else if (allDiceHaveSlowedDown && !diceAreBeingRerolled && (allDiceComponents.Length == 1 || config.quickRollEnabled))
        {
            // A single die or a quick roll is framed as soon as it has slowed down, before its value is recorded.
            MoveCameraToThrowResult();
        }
        else
        {
            WatchDiceFromDistance();
        }

        secondsSinceLastDiceSound += Time.DeltaTime;
    }

    /// <summary>A pending throw starts here, unless a panel overlays the tray: then the request is dropped, not kept.</summary>
    protected override void OnPhysicsTick()
    {
        if (IsAnyPanelOpen())
        {
            shouldThrowDice = false;
            return;
        }
        if (shouldThrowDice) ThrowAllDice();
    }

    private bool IsAnyPanelOpen() =>
        reroll.ActiveSelf || previousRolls.Node.ActiveSelf || skinSelection.Node.ActiveSelf || settings.ActiveSelf ||
        presets.Node.ActiveSelf;

    /// <summary>
    /// Raises the throw request on a press that began this frame, then drops any request, whatever raised it, while
    /// the pointer lies over an interface element; the Space key raises it too.
    /// </summary>
    public void ShouldThrowDice()
    {
        if (Input.GetMouseButtonDown(0) || (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began))
        {
            shouldThrowDice = true;
        }
        if (IsPointerOverUIObject()) shouldThrowDice = false;
        // The desktop's own way to throw; wherever the pointer rests, and not while a text field takes the keys.
        if (Input.GetKeyDown(Key.Space) && !KeyboardShortcuts.IsTyping(Scene)) shouldThrowDice = true;
    }

    /// <summary>Whether any interface element lies under the current pointer position (the last touch on a phone).</summary>
    public bool IsPointerOverUIObject() => EventSystem.For(Scene)?.IsPointerOverUIObject(Input.PointerPosition) ?? false;

    /// <summary>The broadcast "OnShake" of the shake detector: a throw request when shake to roll is on.</summary>
    public void OnShake()
    {
        if (config.shakeToRollEnabled) shouldThrowDice = true;
    }

    /// <summary>A throw request 0.03 s from now, after a respawn the caller asked the sliders for has happened.</summary>
    public void ThrowAllDiceWhenReady() => StartRoutine(ThrowAllDiceWhenReadyCoroutine);

    private IEnumerator ThrowAllDiceWhenReadyCoroutine()
    {
        yield return Wait.Seconds(ThrowWhenReadyDelay);
        shouldThrowDice = true;
    }

    /// <summary>Replaces every die by the selected counts, in the order D20 … D4, and stages them in the current skin.</summary>
    public void SpawnDice()
    {
        if (IsRepeatSpawn()) return;
        Reset();
        var order = DieType.Order;
        var total = 0;
        for (var t = 0; t < order.Count; t++)
        {
            if (PrefabOf(order[t]) != null) total += Math.Max(0, GetCount(order[t]));
        }
        // Each die is created in its own cell of the staging wall rather than at the origin: a hundred dice created on
        // one spot all overlap, and the physics engine would pair every one of them with every other.
        StagingSpots(total, spawnSpots);
        var next = 0;
        for (var t = 0; t < order.Count; t++)
        {
            var prefab = PrefabOf(order[t]);
            var count = GetCount(order[t]);
            if (prefab == null) continue;
            for (var i = 0; i < count; i++)
            {
                Scene.Instantiate(prefab, Node, spawnSpots[next++], System.Numerics.Quaternion.Identity);
            }
        }
        PositionAllDiceBeforeThrow();
        skinSelection.RenderSelectedSkin();
    }

    /// <summary>
    /// Every slider whose count changed asks for a respawn in its physics tick, so a preset that sets all six counts
    /// asks six times in one tick. A repeat in the same tick, for the same counts, with no throw in between, would make
    /// the very dice the first call made; it is skipped rather than destroying and rebuilding them again.
    /// </summary>
    private bool IsRepeatSpawn()
    {
        var order = DieType.Order;
        var same = Time.InPhysicsTick && spawnedAtTick == Time.PhysicsTickCount && !allDiceHaveBeenThrown;
        for (var t = 0; t < order.Count; t++)
        {
            var count = GetCount(order[t]);
            if (spawnedCounts[t] != count) same = false;
            spawnedCounts[t] = count;
        }
        spawnedAtTick = Time.InPhysicsTick ? Time.PhysicsTickCount : -1;
        return same;
    }

    /// <summary>
    /// Turns percentage off unless a percentage preset is being rolled, then destroys the dice at once: the staging that
    /// follows searches the scene for dice again and must find only the new ones.
    /// </summary>
    public void Reset()
    {
        if (percentageOnToggle.IsOn &&
            (!presets.presetIsSelectedToRoll || presets.selectedPresetToRoll?.specialType != RollType.Percentage))
        {
            percentageOnToggle.IsOn = false;
            percentageOffToggle.IsOn = true;
        }
        for (var i = 0; i < allDice.Length; i++) Scene.DestroyImmediate(allDice[i]);
        allDice = [];
        allDiceComponents = [];
    }

    /// <summary>
    /// The staging step: clears the throw's flags, refreshes the dice lists, makes every die float in the staging wall
    /// facing the camera, and resets the special modes and the modifier for the next throw.
    /// </summary>
    public void PositionAllDiceBeforeThrow()
    {
        shouldThrowDice = false;
        advantageOrDisadvantageIsEnabled = false;
        advantageOrDisadvantageWasEnabled = false;
        movingCameraToThrowResult = false;
        positioningAllDiceAfterThrowResult = false;

        RefreshDiceLists();
        numberOfDisabledDice = 0;

        hasRenderedAdvantageResultAfterDiceResultsRecorded = false;
        hasPlayedAfterRollEffects = false;
        allDiceHaveRecordedResult = false;
        allDiceHaveBeenThrown = false;
        diceAreBeingRerolled = false;
        hasFinishedRotatingCamera = false;

        for (var i = 0; i < allDiceComponents.Length; i++) allDiceComponents[i].StageDice();

        var grid = GenerateDiceGrid(StagingCenter, vertical: true, positionCamera: true);
        StopRoutine(nameof(SetCameraHasFinishedRotating));
        StopRoutine(nameof(RenderAdvantageResultAfterDiceResultsRecorded));
        for (var i = 0; i < grid.Count && i < allDice.Length; i++) allDice[i].Position = grid[i];

        if (advantageToggle.IsOn) advantageToggle.IsOn = false;
        if (disadvantageToggle.IsOn) disadvantageToggle.IsOn = false;
        if (presets.presetIsSelectedToRoll && presets.selectedPresetToRoll is { } preset)
        {
            switch (preset.specialType)
            {
                case RollType.Advantage:
                    advantageToggle.IsOn = true;
                    break;
                case RollType.Disadvantage:
                    disadvantageToggle.IsOn = true;
                    break;
                case RollType.Percentage:
                    percentageOnToggle.IsOn = true;
                    percentageOffToggle.IsOn = false;
                    break;
            }
        }

        modifier.value = 0;
        modifier.Hide();

        ParticleSystemsStopBeforeRoll();
        UpdateProtectAgainstBlowOut();
    }

    // allDice holds every die node of the scene and allDiceComponents the dice under the tray; with only the tray
    // making dice they are the same dice, both in child (spawn) order.
    private void RefreshDiceLists()
    {
        diceNodeBuffer.Clear();
        Scene.FindAllWithTag(Dice.DiceTag, diceNodeBuffer);
        if (!Holds(allDice, diceNodeBuffer)) allDice = diceNodeBuffer.ToArray();

        diceComponentBuffer.Clear();
        for (var i = 0; i < Node.ChildCount; i++)
        {
            var child = Node.GetChild(i);
            if (child.IsDestroyed) continue;
            var die = child.GetComponent<Dice>();
            if (die != null) diceComponentBuffer.Add(die);
        }
        if (!Holds(allDiceComponents, diceComponentBuffer)) allDiceComponents = diceComponentBuffer.ToArray();
    }

    // Every throw restages the same dice: the arrays are only replaced when the dice changed, so a throw allocates
    // nothing for them.
    private static bool Holds<T>(T[] current, List<T> found) where T : class
    {
        if (current.Length != found.Count) return false;
        for (var i = 0; i < current.Length; i++)
        {
            if (!ReferenceEquals(current[i], found[i])) return false;
        }
        return true;
    }

    /// <summary>Restages every die and throws it; in quick roll they are first laid flat to be dropped.</summary>
    public void ThrowAllDice()
    {
        PositionAllDiceBeforeThrow();
        allDiceHaveBeenThrown = true;
        if (config.quickRollEnabled) PositionAllDiceForQuickThrow();
        for (var i = 0; i < Node.ChildCount; i++)
        {
            var die = Node.GetChild(i).GetComponent<Dice>();
            die?.ThrowDice(false);
        }
        mainCamera?.Node.LookAt(averagePositionOfAllDice);
    }

    /// <summary>
    /// Recomputes whether every die has slowed down and whether every die has recorded. Every die counts, also one
    /// removed from the result: it keeps its recorded state.
    /// </summary>
    public void CheckStatusOfAllDice()
    {
        if (allDice.Length == 0)
        {
            allDiceHaveBeenThrown = false;
            allDiceHaveSlowedDown = false;
            allDiceHaveRecordedResult = false;
        }
        else if (allDiceHaveBeenThrown)
        {
            allDiceHaveSlowedDown = true;
            allDiceHaveRecordedResult = true;
            var dice = allDiceComponents;
            for (var i = 0; i < dice.Length; i++)
            {
                if (!dice[i].hasSlowedDown) allDiceHaveSlowedDown = false;
                if (!dice[i].hasRecordedResult) allDiceHaveRecordedResult = false;
            }
        }
        else
        {
            allDiceHaveSlowedDown = false;
            allDiceHaveRecordedResult = false;
        }
    }

    /// <summary>
    /// Called by a die right after it marked itself recorded. Only the call that finds every die recorded gets past
    /// the status check, so each throw (and each reroll) gives exactly one history record.
    /// </summary>
    public void RecordDiceResult(Node dice)
    {
        CheckStatusOfAllDice();
        if (!allDiceHaveRecordedResult) return;

        var type = percentageOnToggle.IsOn && allDice.Length == 2 && D10Count == 2 ? RollType.Percentage : RollType.Normal;
        previousRolls.RecordRoll(type, allDiceComponents, diceAreBeingRerolled);
        if (config.quickRollEnabled && !advantageOrDisadvantageIsEnabled) PlaySoundFromPool(distantExplosionSounds);
        RenderAdvantageResultAfterDiceResultsRecorded();
    }
}
