using System.Numerics;
using DiceTray.Engine;

namespace DiceTray.RollEngine;

public sealed partial class DiceContainer
{
    /// <summary>Delay after the camera's arrival at the result before it stops turning toward the centre, seconds.</summary>
    public const float CameraKeepsAimingFor = 0.25f;

    /// <summary>Rate of the camera's smooth turn and rise, per second.</summary>
    public const float CameraFollowRate = 5f;

    /// <summary>Duration that paces the first step of the move to a die kept by advantage or disadvantage, seconds.</summary>
    public const float KeptDieFirstStepDuration = 0.2f;

    /// <summary>Width ÷ height of the landscape screen the landscape framing was made for.</summary>
    public const float ReferenceLandscapeAspect = 1.7786f;

    public float cameraAnimationLerp;

    /// <summary>Duration of the camera move to the result, seconds.</summary>
    public float cameraAnimationSpeed = 0.5f;

    public float cameraOffsetYAfterThrow;
    public float cameraOffsetYAfterThrowLandscape = 1.818f;
    public float cameraOffsetYAfterThrowPortrait = 3f;
    public Node darkModePointLight = null!;
    public Node lightModePointLight = null!;
    public Node particleSystems = null!;
    public Vector3 cameraOffsetPortrait = new(0f, 1.3f, -3.5f);
    public Vector3 cameraOffsetLandscape = new(0f, 1.3f, -2.75f);
    public Vector3 cameraPositionEnd;
    public Vector3 cameraPositionStart;

    /// <summary>Share of a 9:16 portrait screen's width, or of a 16:9 landscape screen's height, that a result's
    /// framing takes, its margins included.</summary>
    public const float ResultFill = 0.95f;

    /// <summary>Width ÷ height of the portrait screen the portrait framing was made for.</summary>
    public const float ReferencePortraitAspect = 0.5625f;

    // The grid's share of the screen was taken with the camera standing this far back per column.
    private const float FramedPerColumn = 0.75f;

    /// <summary>
    /// The part of the screen (pixels, origin bottom-left) the interface leaves to the dice, set by the responsive
    /// layout before it calls <see cref="UpdateCameraOffset"/>; empty for the whole screen.
    /// </summary>
    public RectF framingArea;

    /// <summary>
    /// While a panel that keeps the dice in view covers the tray's interface (the reroll panel, the skin chooser), the
    /// part of the screen it leaves them, given every frame by the panel's <c>DiceRoom</c>; empty otherwise.
    /// </summary>
    public RectF panelFramingArea;

    // How fast the picture glides to a panel's room and back, per second: a panel opening must not make the dice jump.
    private const float LensGlideRate = 12f;

    // The area the picture is framed in now; it follows the wanted one (see GlideFramingLens).
    private RectF lensArea;

    private int lastScreenWidth;
    private int lastScreenHeight;

    /// <summary>
    /// Chooses the portrait or landscape camera offsets from the screen's shape (a square counts as landscape) and, if
    /// no throw has happened, restages so the wall and the camera take the new offset.
    /// </summary>
    /// <remarks>
    /// The picture is then moved and shrunk so that what the offsets frame on the whole screen lands in the middle of
    /// <see cref="framingArea"/> and fits it (see <see cref="FramingScale"/>): the dice never lie under the interface.
    /// </remarks>
    public void UpdateCameraOffset(string orientation)
    {
        var landscape = IsLandscape(Screen.Width, Screen.Height);
        cameraOffset = landscape ? cameraOffsetLandscape : cameraOffsetPortrait;
        cameraOffsetYAfterThrow = landscape ? cameraOffsetYAfterThrowLandscape : cameraOffsetYAfterThrowPortrait;
        if (mainCamera != null)
        {
            mainCamera.ResetProjectionMatrix();
            lensArea = WantedFramingArea;
            ApplyFramingLens();
        }
        if (!allDiceHaveBeenThrown) PositionAllDiceBeforeThrow();
    }

    // The whole part of long ÷ short equals width ÷ height in whole numbers exactly when the width is at least the height.
    private static bool IsLandscape(int width, int height)
    {
        var longSide = Math.Max(width, height);
        var shortSide = Math.Max(1, Math.Min(width, height));
        return (int)((float)longSide / shortSide) == width / Math.Max(1, height);
    }

    /// <summary>
    /// The camera's projection as framed for the whole screen, without the interface's share: the default one, on a
    /// landscape screen magnified by its aspect over 16:9 (wider screens are magnified, narrower ones show more). The
    /// result's picture is taken with it, so the result sits in the middle of its square whatever covers the screen.
    /// </summary>
    public Matrix4x4 PictureProjection()
    {
        if (mainCamera == null) return Matrix4x4.Identity;
        var custom = mainCamera.HasCustomProjection ? mainCamera.ProjectionMatrix : (Matrix4x4?)null;
        mainCamera.ResetProjectionMatrix();
        var projection = mainCamera.ProjectionMatrix;
        if (custom.HasValue) mainCamera.ProjectionMatrix = custom.Value;
        if (!IsLandscape(Screen.Width, Screen.Height)) return projection;
        var k = mainCamera.Aspect / ReferenceLandscapeAspect;
        return projection * Matrix4x4.CreateScale(k, k, 1f);
    }

    /// <summary>
    /// The side in pixels of the square a result takes on a <paramref name="width"/> × <paramref name="height"/> screen
    /// when framed on the whole of it, margins included. The camera's vertical field is fixed, so it grows with the
    /// height: in portrait as <see cref="ResultFill"/> of a 9:16 screen's width of that height, in landscape as that
    /// share of the height times the landscape magnification; a camera standing further back per column (on a very
    /// tall screen) makes it smaller.
    /// </summary>
    public float ResultSide(int width, int height)
    {
        var h = Math.Max(1, height);
        var side = IsLandscape(width, h) ? h * ((float)width / h / ReferenceLandscapeAspect) : h * ReferencePortraitAspect;
        return ResultFill * side * (FramedPerColumn / cameraOffsetPerColumn);
    }

    /// <summary>
    /// How much smaller than on the whole screen the dice are drawn in <paramref name="area"/>: 1 while the area's
    /// shorter side holds <paramref name="resultSide"/> (see <see cref="ResultSide"/>), less as it holds less. An empty
    /// area is the whole screen, unchanged.
    /// </summary>
    public static float FramingScale(RectF area, float resultSide)
    {
        if (area.Width < 1f || area.Height < 1f || resultSide <= 0f) return 1f;
        return Math.Min(1f, Math.Min(area.Width, area.Height) / resultSide);
    }

    /// <summary>
    /// The clip-space step after the projection that moves the middle of a <paramref name="width"/> ×
    /// <paramref name="height"/> screen to the middle of <paramref name="area"/> and shrinks the picture by
    /// <see cref="FramingScale"/>; none for an empty area.
    /// </summary>
    public static Matrix4x4 FramingLens(RectF area, int width, int height, float resultSide)
    {
        if (area.Width < 1f || area.Height < 1f || width <= 0 || height <= 0) return Matrix4x4.Identity;
        var s = FramingScale(area, resultSide);
        var shift = new Vector2(area.Center.X / width * 2f - 1f, area.Center.Y / height * 2f - 1f);
        return Matrix4x4.CreateScale(s, s, 1f) * Matrix4x4.CreateTranslation(shift.X, shift.Y, 0f);
    }

    private RectF WantedFramingArea => HasRoom(panelFramingArea) ? panelFramingArea : framingArea;

    private static bool HasRoom(RectF area) => area.Width >= 1f && area.Height >= 1f;

    private void ApplyFramingLens()
    {
        if (mainCamera == null) return;
        mainCamera.ProjectionMatrix = PictureProjection() * FramingLens(lensArea, Screen.Width, Screen.Height, ResultSide(Screen.Width, Screen.Height));
    }

    /// <summary>
    /// Every frame: when a panel opens over the interface (or closes), the picture glides from the area it was framed
    /// in to the new one within a few frames instead of jumping. A screen change is taken at once by
    /// <see cref="UpdateCameraOffset"/>, and a change from or to the whole screen has nothing to glide from.
    /// </summary>
    private void GlideFramingLens()
    {
        if (mainCamera == null) return;
        var wanted = WantedFramingArea;
        if (wanted == lensArea) return;
        if (!HasRoom(wanted) || !HasRoom(lensArea))
        {
            lensArea = wanted;
        }
        else
        {
            var step = Math.Min(Time.DeltaTime * LensGlideRate, 1f);
            var min = Vector2.Lerp(lensArea.Min, wanted.Min, step);
            var max = Vector2.Lerp(lensArea.Max, wanted.Max, step);
            var close = Vector2.Distance(min, wanted.Min) < 0.5f && Vector2.Distance(max, wanted.Max) < 0.5f;
            lensArea = close ? wanted : RectF.FromMinMax(min, max);
        }
        ApplyFramingLens();
    }

    /// <summary>Set by the responsive layout, which calls <see cref="UpdateCameraOffset"/> itself with every layout.</summary>
    public bool cameraPlacedByLayout;

    // In a scene without the responsive layout the tray follows the screen's shape itself: once at the first frame and
    // again whenever the window changes size.
    private void WatchScreenShape()
    {
        if (cameraPlacedByLayout) return;
        if (Screen.Width == lastScreenWidth && Screen.Height == lastScreenHeight) return;
        lastScreenWidth = Screen.Width;
        lastScreenHeight = Screen.Height;
        UpdateCameraOffset(Screen.Orientation);
    }

    /// <summary>
    /// While there is no result to frame: during a reroll the camera rises above the dice; otherwise it stays put and
    /// aims at the tray centre, at once while the dice are staged and by a smooth turn once they are thrown.
    /// </summary>
    public void WatchDiceFromDistance()
    {
        if (mainCamera == null) return;
        var centre = averagePositionOfAllDice;
        var step = Math.Min(Time.DeltaTime * CameraFollowRate, 1f);
        if (diceAreBeingRerolled)
        {
            var size = averagePositionOfAllDiceBounds.Size;
            var extent = Math.Max(size.X, size.Z);
            var height = 6f + (40f - 6f) * Math.Clamp(extent / 15f, 0f, 1f);
            mainCamera.Node.Position = Vector3.Lerp(mainCamera.Node.Position, new Vector3(centre.X, height, centre.Z), step);
            return;
        }

        var forward = centre - mainCamera.Node.Position;
        if (forward.LengthSquared() < 1e-12f) return;
        var target = Maths.LookRotation(forward, Vector3.UnitY);
        mainCamera.Node.Rotation = allDiceHaveBeenThrown ? Quaternion.Slerp(mainCamera.Node.Rotation, target, step) : target;
    }

    /// <summary>
    /// Once the result is due: glides the camera in <see cref="cameraAnimationSpeed"/> seconds to a point above the
    /// tray centre, higher for more columns, and keeps aiming at the centre until shortly after it arrives.
    /// </summary>
    public void MoveCameraToThrowResult()
    {
        if (mainCamera == null) return;
        var y = cameraOffsetYAfterThrow;
        if (numberOfDiceColumns != 1 && !overrideAveragePositionOfAllDice) y = y * cameraOffsetPerColumn * numberOfDiceColumns;

        var duration = cameraAnimationSpeed;
        if (!movingCameraToThrowResult)
        {
            cameraAnimationLerp = 0f;
            cameraPositionStart = mainCamera.Node.Position;
            if (!hasPlayedAfterRollEffects)
            {
                // The move to the die kept by advantage or disadvantage sets off at a quicker first step; only the
                // first: a whole move at that pace would read as a jump.
                if (advantageOrDisadvantageWasEnabled) duration = KeptDieFirstStepDuration;
                UpdateProtectAgainstBlowOut();
                if (!config.quickRollEnabled) PlaySoundFromPool(zoomSounds);
                if (!advantageOrDisadvantageIsEnabled) ParticleSystemsPlayAfterRoll();
            }
        }

        var centre = averagePositionOfAllDice;
        cameraPositionEnd = new Vector3(centre.X, y, centre.Z - 0.1f);
        cameraAnimationLerp += Time.DeltaTime / duration;
        if (cameraAnimationLerp > 1f)
        {
            cameraAnimationLerp = 1f;
            if (!hasPlayedAfterRollEffects && !config.quickRollEnabled && !advantageOrDisadvantageIsEnabled)
            {
                PlaySoundFromPool(distantExplosionSounds);
            }
            diceAreBeingRerolled = false;
            if (!hasPlayedAfterRollEffects)
            {
                hasPlayedAfterRollEffects = true;
                StartRoutine(nameof(SetCameraHasFinishedRotating), CameraKeepsAimingFor, stopAimingCamera ??= SetCameraHasFinishedRotating);
            }
        }

        var t = Math.Clamp(cameraAnimationLerp, 0f, 1f);
        mainCamera.Node.Position = cameraPositionStart + (cameraPositionEnd - cameraPositionStart) * t;
        if (!hasFinishedRotatingCamera) mainCamera.Node.LookAt(centre);
        movingCameraToThrowResult = true;
    }

    // Kept, so that starting the routine on every arrival allocates nothing.
    private Action? stopAimingCamera;

    /// <summary>Run by the routine of that name started on arrival: 0.25 s later the camera stops turning and only follows the centre.</summary>
    public void SetCameraHasFinishedRotating() => hasFinishedRotatingCamera = true;

    /// <summary>Every frame: both point lights 1 right, 1.8 above and 1 nearer the camera than the centre.</summary>
    public void PositionPointLight()
    {
        var c = averagePositionOfAllDice;
        var light = new Vector3(c.X + 1f, c.Y + 1.8f, c.Z - 1f);
        darkModePointLight.Position = light;
        lightModePointLight.Position = light;
        particleSystems.Position = new Vector3(c.X, particleSystems.Position.Y, c.Z);
    }

    /// <summary>Keeps the point lights off a crowded, settled result; a single die or an advantage pair is lit.</summary>
    public void UpdateProtectAgainstBlowOut()
    {
        var remaining = allDice.Length - numberOfDisabledDice;
        if (!allDiceHaveSlowedDown || remaining < 2 || (allDice.Length == 2 && D20Count == 2))
        {
            skinSelection.ProtectAgainstBlowOutEnd();
        }
        else
        {
            skinSelection.ProtectAgainstBlowOutStart();
        }
    }
}
