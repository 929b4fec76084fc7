using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Physics;
using DiceTray.Engine.Rendering;
using DiceTray.Settings;

namespace DiceTray.RollEngine;

/// <summary>
/// One physical die, on a node made from its type's template under the tray. Staged it floats and spins slowly;
/// thrown it tumbles, reads its value from the last face sensor that touched the ground, is nudged while it rests
/// cocked, and tells the tray once per throw when its value is recorded. It also animates its position, scale and
/// outline for the result presentation.
/// </summary>
public sealed partial class Dice : Component
{
    /// <summary>The node whose collider is the tray floor.</summary>
    public const string GroundName = "Ground";

    /// <summary>The tag every die node carries.</summary>
    public const string DiceTag = "Dice";

    /// <summary>Below this speed, in units per second, a thrown die counts as slowed down.</summary>
    public const float SlowedDownSpeed = 1.0f;

    /// <summary>Drop height in quick roll, units.</summary>
    public const float QuickRollHeight = 0.35f;

    /// <summary>Scale of a die that is set aside or removed from the result.</summary>
    public static readonly Vector3 HiddenScale = new(0.001f, 0.001f, 0.001f);

    public bool animatingToPosition;
    public bool animatingToScale;

    /// <summary>No face lies on the ground: a sensor left a collider since one last touched "Ground".</summary>
    public bool cocked = true;

    public bool showOutline;
    public Config config = null!;
    public DiceContainer diceContainer = null!;

    /// <summary>Angular velocity about the vertical axis given to a staged die, radians per second.</summary>
    public float defaultSpinForce = 0.2f;

    /// <summary>Cap on the body's angular speed, radians per second.</summary>
    public float maxAngularVelocity = 25f;

    public float outlineAnimationLerp;
    public float outlineAnimationSpeed = 0.2f;
    public float outlineAnimationSpeedDefault = 0.2f;
    public float outlineAnimationSpeedSlow = 2f;
    public float outlineAnimationStartWidth;
    public float positionAnimationLerp;
    public float positionAnimationSpeed = 0.4f;
    public float scaleAnimationLerp;
    public float scaleAnimationSpeed = 0.4f;

    /// <summary>Nudges since the die was last staged; from the fourth on they are strong kicks.</summary>
    public int nudgeAttempts;

    public Outline? outline;
    public RigidBody rb = null!;
    public Vector3 defaultScale = Vector3.One;
    public Vector3 positionAnimationStart;
    public Vector3 positionAnimationEnd;
    public Vector3 scaleAnimationStart;
    public Vector3 scaleAnimationEnd;

    /// <summary>In play (thrown or nudged) since the last staging.</summary>
    public bool hasBeenThrown;

    /// <summary>Its speed dropped below <see cref="SlowedDownSpeed"/> since it was thrown; stays set until staged.</summary>
    public bool hasSlowedDown;

    /// <summary>Its value is recorded for this throw; the body is then frozen until the next staging.</summary>
    public bool hasRecordedResult;

    /// <summary>Counts in the result; false while removed or set aside by advantage or disadvantage.</summary>
    public bool throwResultIsEnabled = true;

    /// <summary>The value read; -1 from the throw until a face has touched the ground.</summary>
    public int rollValue;

    /// <summary>"D4", "D6", "D8", "D10", "D12" or "D20"; set on the template.</summary>
    public string type = "";

    /// <summary>Seconds a thrown die must stay nearly still before its body falls asleep; taken from the template.</summary>
    private float thrownSleepDelay = 1f;

    /// <summary>Angular drag of a thrown die in flight, per second; taken from the template (staging sets it to 0).</summary>
    private float thrownAngularDrag;

    private bool hasBeenStaged;

    /// <summary>
    /// Seconds a die at rest cocked (or unread) waits before it is nudged while the dice around it still move: one
    /// leaning on a die that is still settling is usually set down flat by it a moment later. Once its whole touching
    /// group sleeps nothing will move it, and it is nudged at once.
    /// </summary>
    public const float CockedPatience = 0.4f;

    private float restSeconds;

    // A die at rest whose value can be recorded as it lies.
    private bool CanRecordNow() => rollValue != -1 && (!cocked || config.quickRollEnabled);

    protected override void OnCreate()
    {
        rb = Node.RequireComponent<RigidBody>();
        config = Scene.Require<Config>("Config");
        diceContainer = Scene.Require<DiceContainer>("DiceContainer");
        outline = Node.GetComponent<Outline>();
        // Taken as soon as the die exists: a throw may reach a freshly spawned die before its start step.
        defaultScale = Node.LocalScale;
        thrownSleepDelay = rb.SleepDelay;
        thrownAngularDrag = rb.AngularDrag;
    }

    protected override void OnStart()
    {
        defaultScale = Node.LocalScale;
        // The tray stages a die it spawns before the die's own start step runs. Staging it again would add its spin
        // twice (forces act at the next physics step) or undo a throw made in the tick that spawned it.
        if (!hasBeenStaged) StageDice();
    }

    protected override void OnFrame()
    {
        // Forces act at the next physics step: until it has run, a die just thrown or nudged still shows the speed
        // and sleep state of before, and must not be read as slowed down or at rest.
        if (hasBeenThrown && Time.PhysicsTickCount > pushedAtPhysicsTick)
        {
            if (!hasSlowedDown) hasSlowedDown = rb.Velocity.Length() < SlowedDownSpeed;
            if (!hasRecordedResult) KeepInsideTray();
            if (IsAtRest())
            {
                restSeconds += Time.DeltaTime;
                if (CanRecordNow() || rb.IsSleeping || restSeconds >= CockedPatience) RecordDiceResult();
            }
            else
            {
                restSeconds = 0f;
            }
        }
        if (animatingToPosition) StepPositionAnimation();
        if (animatingToScale) StepScaleAnimation();
        StepOutlineAnimation();
    }
}
