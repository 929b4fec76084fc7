using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using DiceTray.Engine;
using DiceTray.Engine.Platform;
using DiceTray.Engine.UI;
using DiceTray.Layout;
using DiceTray.Settings;

namespace DiceTray.DicePresets;

// The list panel of the presets screen: one row per preset, favourites first, rebuilt whole after every change.
public sealed partial class Presets
{
    /// <summary>Seconds each half of a favourite's move takes: the row shrinks away, then grows into its new place.</summary>
    public const float FavoriteAnimationSeconds = 0.25f;

    public static readonly Color blackSolid = new(0.132f, 0.132f, 0.132f, 1f);
    public static readonly Color blackNoOpacity = new(0.132f, 0.132f, 0.132f, 0f);
    public static readonly Color trueBlackSolid = new(0f, 0f, 0f, 1f);

    // The light look's counterparts: white rows on the pale list, pressed and parted in the cards' edge colour.
    public static readonly Color lightRowSolid = Look.Light.Card;
    public static readonly Color lightRowNoOpacity = Look.Light.Card.WithAlpha(0f);
    public static readonly Color lightRowEdge = Look.Light.CardEdge;

    public ColorBlock favoritePresetButtonColors;
    public ColorBlock nonFavoritePresetButtonColors;
    public ColorBlock lightFavoritePresetButtonColors;
    public ColorBlock lightNonFavoritePresetButtonColors;

    // The look the rows were last dressed in (none before the first rebuild).
    private bool? rowsAreDark;

    /// <summary>The list panel "PresetsList" and the editor panel "PresetEdit"; one of them shows while the screen is open.</summary>
    public Node? presetsList;

    public Node? presetEdit;

    /// <summary>Opacity and input blocking of the whole screen (hidden while the skin chooser previews for a preset).</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>The parent of the rows, inside <see cref="presetListScrollRect"/>.</summary>
    public Node? yourPresets;

    public Node? noPresetsText;
    public ScrollRect? presetListScrollRect;
    public Dropdown? sortingMethodDropdown;

    /// <summary>The template of one row.</summary>
    public Node? presetPrefab;

    // The rows of the last rebuild, in the order of allPresets: a row is found by its preset's place in the list
    // rather than among the parent's children, which still hold the rows of the rebuild before until the frame ends.
    private readonly List<Node> presetRows = [];

    private IPreferenceStore? store;

    /// <summary>The rows built by the last rebuild, in list order.</summary>
    public IReadOnlyList<Node> PresetRows => presetRows;

    /// <summary>Opens the presets screen on its list.</summary>
    public void Open()
    {
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 1f;
            canvasGroup.BlocksRaycasts = true;
        }
        Node.SetActive(true);
        presetsList?.SetActive(true);
        presetEdit?.SetActive(false);
        RenderAllPresets(null);
    }

    /// <summary>The dropdown's choice: stored, and the list sorted by it at once. Nothing is written to the preset file.</summary>
    public void SortingMethodChange(int value)
    {
        store?.SetInt(Config.PresetsSortingMethodKey, value);
        RenderAllPresets(null);
    }

    /// <summary>The order in force: the dropdown's value, or the stored one when the scene has no dropdown.</summary>
    public int SortingMethod => sortingMethodDropdown?.Value ?? PresetOrder.Alphabetical;

    /// <summary>
    /// Redraws every row from the sorted list. With <paramref name="justFavorited"/>, that preset's row starts
    /// collapsed and grows into place. The rows of the last rebuild are dressed anew (a running favourite animation
    /// ends without its finishing action), so a rebuild of a long list makes rows only for presets that are new.
    /// </summary>
    private void RenderAllPresets(Preset? justFavorited)
    {
        noPresetsText?.SetActive(allPresets.Count == 0);
        // The order is the display's: a scene without the list keeps the list as it was read.
        if (yourPresets == null || presetPrefab == null)
        {
            ClearRows();
            return;
        }
        SortPresets();
        RowsChanged();
        // Rows kept from a rebuild in the other look take the template's colours again; otherwise only what dressing
        // changes is reset, which keeps a rebuild of a long list quick.
        var dark = config?.darkModeEnabled ?? true;
        var lookChanged = rowsAreDark != dark;
        rowsAreDark = dark;

        while (presetRows.Count > allPresets.Count)
        {
            var surplus = presetRows[^1];
            presetRows.RemoveAt(presetRows.Count - 1);
            // Gone from the layout and the pointer now; the node itself leaves at the end of the frame.
            surplus.SetActive(false);
            Scene.Destroy(surplus);
        }
        for (var i = 0; i < allPresets.Count; i++)
        {
            var preset = allPresets[i];
            Node row;
            if (i < presetRows.Count)
            {
                row = presetRows[i];
                ResetRow(row, lookChanged);
            }
            else
            {
                row = Scene.Instantiate(presetPrefab, yourPresets, Vector3.Zero, Quaternion.Identity);
                row.SetActive(true);
                presetRows.Add(row);
            }
            DressRow(row, preset, i);
            if (justFavorited != null && justFavorited.id == preset.id)
            {
                if (row.GetComponent<CanvasGroup>() is { } group) group.Alpha = 0f;
                row.LocalScale = new Vector3(1f, 0f, 0f);
                row.GetComponent<UIAnimator>()?.StartAnimation(AnimateFavoritedPresetAfter, null, FavoriteAnimationSeconds);
            }
        }
    }

    /// <summary>
    /// A row of the last rebuild as the template made it: no handlers, no animation, whole, unlit; with
    /// <paramref name="recolor"/>, in the colours the template wears now.
    /// </summary>
    private void ResetRow(Node row, bool recolor)
    {
        var container = row.FindChild("Container");
        row.GetComponent<Button>()?.OnClick.RemoveAllListeners();
        container?.FindChild("EditButton")?.GetComponent<Button>()?.OnClick.RemoveAllListeners();
        container?.FindChild("FavoriteButton")?.GetComponent<Button>()?.OnClick.RemoveAllListeners();
        if (row.GetComponent<UIAnimator>() is { } animator)
        {
            animator.isAnimating = false;
            animator.animateCallback = null;
            animator.animationFinishCallback = null;
        }
        if (row.GetComponent<CanvasGroup>() is { } group) group.Alpha = 1f;
        row.LocalScale = Vector3.One;
        if (recolor && presetPrefab != null)
        {
            LookRecolor.CopyColors(presetPrefab, row);
        }
        else if (row.FindChild("Border")?.FindChild("Image")?.GetComponent<Image>() is { } border &&
            presetPrefab?.FindChild("Border")?.FindChild("Image")?.GetComponent<Image>() is { } template)
        {
            border.Color = template.Color;
        }
        if (row.GetComponentInChildren<BackgroundFlash>(includeInactive: true) is { } flash) flash.animationLerp = 1f;
    }

    private void DressRow(Node row, Preset preset, int index)
    {
        var container = row.FindChild("Container");
        var favoriteButton = container?.FindChild("FavoriteButton");
        var content = container?.FindChild("Content");

        row.GetComponent<Button>()?.OnClick.AddListener(() => RollPreset(preset));
        container?.FindChild("EditButton")?.GetComponent<Button>()?.OnClick.AddListener(() => OpenEditPreset(preset));
        favoriteButton?.GetComponent<Button>()?.OnClick.AddListener(() => ToggleFavoritePreset(preset, row));

        favoriteButton?.FindChild("ActiveIcon")?.SetActive(preset.isFavorite);
        favoriteButton?.FindChild("InactiveIcon")?.SetActive(!preset.isFavorite);
        var dark = config?.darkModeEnabled ?? true;
        if (row.GetComponent<Button>() is { } button)
        {
            button.Colors = (preset.isFavorite, dark) switch
            {
                (true, true) => favoritePresetButtonColors,
                (false, true) => nonFavoritePresetButtonColors,
                (true, false) => lightFavoritePresetButtonColors,
                (false, false) => lightNonFavoritePresetButtonColors,
            };
        }
        if (preset.isFavorite && row.FindChild("Border")?.FindChild("Image")?.GetComponent<Image>() is { } border)
        {
            border.Color = index == 0 ? (dark ? blackNoOpacity : lightRowNoOpacity) : dark ? trueBlackSolid : lightRowEdge;
        }

        SetText(content?.FindChild("Title"), preset.name ?? "");
        SetText(content?.FindChild("Description"), Summary(preset));
    }

    private void ClearRows()
    {
        presetRows.Clear();
        RowsChanged();
        if (yourPresets == null) return;
        for (var i = 0; i < yourPresets.ChildCount; i++)
        {
            var old = yourPresets.GetChild(i);
            // Gone from the layout and the pointer now; the node itself leaves at the end of the frame.
            old.SetActive(false);
            Scene.Destroy(old);
        }
    }

    /// <summary>Replaces <see cref="allPresets"/> with the list sorted for display: favourites first, each group by the method in force.</summary>
    private void SortPresets() => allPresets = PresetOrder.Sort(allPresets, SortingMethod);

    /// <summary>
    /// Marks or unmarks a favourite and saves. An unmarked one moves to its place at once; a new favourite's row
    /// shrinks away, then the list is rebuilt with it growing into its place among the favourites.
    /// </summary>
    private void ToggleFavoritePreset(Preset preset, Node row)
    {
        preset.isFavorite = !preset.isFavorite;
        SaveAllPresets();
        if (!preset.isFavorite)
        {
            RenderAllPresets(null);
            return;
        }
        var favoriteButton = row.FindChild("Container")?.FindChild("FavoriteButton");
        favoriteButton?.FindChild("ActiveIcon")?.SetActive(true);
        favoriteButton?.FindChild("InactiveIcon")?.SetActive(false);
        if (row.GetComponent<UIAnimator>() is { } animator)
        {
            animator.StartAnimation(AnimateFavoritedPreset, () => RenderAllPresets(preset), FavoriteAnimationSeconds);
        }
        else
        {
            RenderAllPresets(preset);
        }
    }

    /// <summary>The toggled row collapses: opacity and height go toward 0 by the progress from where they are now.</summary>
    private static void AnimateFavoritedPreset(Node row, float t) => AnimateRowToward(row, 0f, t);

    /// <summary>The rebuilt row grows back: opacity and height toward 1.</summary>
    private static void AnimateFavoritedPresetAfter(Node row, float t) => AnimateRowToward(row, 1f, t);

    private static void AnimateRowToward(Node row, float target, float t)
    {
        if (row.GetComponent<CanvasGroup>() is { } group) group.Alpha += (target - group.Alpha) * t;
        var y = row.LocalScale.Y;
        row.LocalScale = new Vector3(1f, y + (target - y) * t, 0f);
    }

    /// <summary>
    /// After a save: once the rebuilt rows exist (the next physics tick), scrolls the list so that the preset's row is
    /// centred, as near as the list allows, and flashes it. A preset no longer listed is simply not scrolled to.
    /// </summary>
    private IEnumerator ScrollToPresetCoroutine(Preset preset)
    {
        yield return Wait.PhysicsTick;
        var index = allPresets.FindIndex(p => p.id == preset.id);
        if (index < 0 || index >= presetRows.Count || presetListScrollRect == null) yield break;
        var row = presetRows[index];
        if (row.IsDestroyed || row.IsPendingDestroy) yield break;
        presetListScrollRect.ScrollToCenter(RectTransform.Of(row));
        row.GetComponentInChildren<BackgroundFlash>(includeInactive: true)?.Flash();
    }

    /// <summary>Starts scrolling to <paramref name="preset"/>'s row and flashing it, once the list has been rebuilt.</summary>
    private void ScrollToPreset(Preset preset) => StartRoutine(nameof(ScrollToPresetCoroutine), ScrollToPresetCoroutine(preset));

    /// <summary>
    /// A row's one-line summary: each die type with a count, from D20 down to D4, then a modifier that is not 0:
    /// "2 D20, 1 D6, +3 MODIFIER"; "" for a preset with neither.
    /// </summary>
    public static string Summary(Preset preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        var text = new StringBuilder();
        Append(text, preset.d20Count, " D20, ");
        Append(text, preset.d12Count, " D12, ");
        Append(text, preset.d10Count, " D10, ");
        Append(text, preset.d8Count, " D8, ");
        Append(text, preset.d6Count, " D6, ");
        Append(text, preset.d4Count, " D4, ");
        if (preset.modifier != 0)
        {
            if (preset.modifier >= 1) text.Append('+');
            text.Append(preset.modifier.ToString(CultureInfo.InvariantCulture)).Append(" MODIFIER, ");
        }
        return text.Length >= 2 ? text.ToString(0, text.Length - 2) : "";
    }

    private static void Append(StringBuilder text, int count, string suffix)
    {
        if (count >= 1) text.Append(count.ToString(CultureInfo.InvariantCulture)).Append(suffix);
    }

    private static void SetText(Node? node, string text)
    {
        if (node?.GetComponent<Label>() is { } label) label.Text = text;
    }

    /// <summary>The list's parts on this node, its row colours, and the first rebuild; in the creation step.</summary>
    private void CreateList()
    {
        store = Scene.Services.Get<IPreferenceStore>();
        canvasGroup ??= Node.GetComponent<CanvasGroup>();
        presetsList ??= Node.FindDescendant("PresetsList");
        presetEdit ??= Node.FindDescendant("PresetEdit");
        favoritePresetButtonColors = new ColorBlock(blackSolid, blackSolid, trueBlackSolid, blackSolid, Color.Clear, 1f, 0f);
        nonFavoritePresetButtonColors = new ColorBlock(blackNoOpacity, blackNoOpacity, trueBlackSolid, blackNoOpacity, Color.Clear, 1f, 0f);
        lightFavoritePresetButtonColors = new ColorBlock(lightRowSolid, lightRowSolid, lightRowEdge, lightRowSolid, Color.Clear, 1f, 0f);
        lightNonFavoritePresetButtonColors = new ColorBlock(lightRowNoOpacity, lightRowNoOpacity, lightRowEdge, lightRowNoOpacity, Color.Clear, 1f, 0f);
        sortingMethodDropdown?.OnValueChanged.AddListener(SortingMethodChange);
        RenderAllPresets(null);
    }

    /// <summary>The dropdown shows the stored order; a stored order other than the one shown re-sorts the list through the dropdown's own event.</summary>
    private void StartList()
    {
        presetsList?.SetActive(true);
        presetEdit?.SetActive(false);
        if (sortingMethodDropdown != null && store != null)
        {
            // A stored number the dropdown has no option for means alphabetical, as it does for the sort; it is shown
            // as such and left in the store until the user chooses.
            var stored = store.GetInt(Config.PresetsSortingMethodKey, PresetOrder.Alphabetical);
            if (stored is PresetOrder.Newest or PresetOrder.Rolled) sortingMethodDropdown.Value = stored;
            else sortingMethodDropdown.SetValueWithoutNotify(PresetOrder.Alphabetical);
        }
    }
}
