using DiceTray.Device;
using DiceTray.DicePresets;
using DiceTray.Engine;
using DiceTray.Engine.Platform;
using DiceTray.Engine.Rendering;
using DiceTray.Engine.UI;
using DiceTray.RollEngine;
using DiceTray.Settings;

namespace DiceTray.Appearance;

/// <summary>
/// The skin chooser on the node "SkinSelection", a full-screen overlay on its own canvas, hidden at start. While it is
/// open the rest of the interface is invisible and the dice in the tray wear the skin being previewed; the user steps
/// through the catalogue with the buttons or a swipe, then applies (globally, or for the preset being edited) or
/// cancels. The same component puts the chosen skin onto the scene (<c>SkinSelection.Rendering</c>) and the skin's
/// part of the dark and light look (<c>SkinSelection.Look</c>).
/// <para>The catalogue is scene data held here, sorted once at creation. Skins are the catalogue's own instances:
/// <see cref="selectedSkin"/> and <see cref="previouslySelectedSkin"/> never hold copies.</para>
/// </summary>
public sealed partial class SkinSelection : Component
{
    public CanvasGroup? afterThrowCanvasGroup;
    public CanvasGroup? diceSelectCanvasGroup;
    public CanvasGroup? topCanvasGroup;

    public bool isSelectingSkin;
    public bool isSelectingSkinForPreset;

    /// <summary>The canvas on "UICamera", switched off while the chooser is open.</summary>
    public Canvas? uiCameraCanvas;

    public Config config = null!;
    public DiceContainer? diceContainer;
    public HapticFeedback? hapticFeedback;
    public Presets? presets;

    /// <summary>The global skin to return to on cancel.</summary>
    public Skin previouslySelectedSkin = null!;

    /// <summary>The current global skin, or the skin being previewed while the chooser is open.</summary>
    public Skin selectedSkin = null!;

    public string defaultSkinName = Config.DefaultSkinName;

    /// <summary>"SelectionContextText": what the choice is for, "(STANDARD)" or "(" + the preset's name + ")".</summary>
    public Label? selectionContextText;

    /// <summary>"SelectedSkinText": the name of the skin on the dice.</summary>
    public Label? selectedSkinText;

    /// <summary>The catalogue; set by the scene, sorted in the creation step.</summary>
    public Skin[] skins = [];

    private IPreferenceStore store = null!;

    protected override void OnCreate()
    {
        CheckCatalogue(skins, defaultSkinName);
        SortSkins();

        var scene = Scene;
        config = scene.Require<Config>("Config");
        store = scene.Services.Get<IPreferenceStore>() ?? new MemoryPreferenceStore();
        uiCameraCanvas = scene.Find("UICamera")?.GetComponent<Canvas>();
        afterThrowCanvasGroup ??= scene.Find("AfterThrow")?.GetComponent<CanvasGroup>();
        diceSelectCanvasGroup ??= scene.Find("DiceSelect")?.GetComponent<CanvasGroup>();
        topCanvasGroup ??= scene.Find("TopBar")?.GetComponent<CanvasGroup>();
        diceContainer = scene.Find("DiceContainer")?.GetComponent<DiceContainer>();
        hapticFeedback = Node.GetComponent<HapticFeedback>();
        presets = scene.Find("Presets")?.GetComponent<Presets>();
        selectionContextText = Node.FindDescendant("SelectionContextText")?.GetComponent<Label>();
        selectedSkinText = Node.FindDescendant("SelectedSkinText")?.GetComponent<Label>();
        FindSceneObjects();

        RestoreSkinSelection();
    }

    protected override void OnStart() => Node.SetActive(false);

    /// <summary>
    /// Opens the chooser. From the settings screen: (false, null, null), which starts on the stored global skin. From
    /// the preset editor: (true, the preset's chosen skin or null, the preset's name as typed or "PRESET").
    /// </summary>
    public void Open(bool isForPreset, string? skinName, string? contextTitle)
    {
        var wasOpen = isSelectingSkin;
        isSelectingSkinForPreset = isForPreset;
        isSelectingSkin = true;

        SetInterfaceVisible(false);
        // Opening again over an open chooser must not forget which skin a cancel returns to.
        if (!wasOpen) previouslySelectedSkin = selectedSkin;
        Node.SetActive(true);

        if (selectionContextText != null) selectionContextText.Text = contextTitle != null ? "(" + contextTitle + ")" : "(STANDARD)";

        if (skinName != null)
        {
            // A preset naming a skin the catalogue no longer has opens on the current skin; its own choice is only
            // replaced if the user applies one.
            if (FindSkin(skinName) is { } skin) selectedSkin = skin;
        }
        else
        {
            RestoreSkinSelection();
        }
        RenderSelectedSkin();
    }

    public void Next()
    {
        var i = IndexOfSelectedSkin();
        selectedSkin = i + 1 >= skins.Length ? skins[0] : skins[i + 1];
        RenderSelectedSkin();
    }

    public void Previous()
    {
        var i = IndexOfSelectedSkin();
        selectedSkin = i == 0 ? skins[^1] : skins[i - 1];
        RenderSelectedSkin();
    }

    /// <summary>
    /// The swipe detector's message: "Right" (a finger moving right to left) shows the next skin, "Left" the previous
    /// one; "Up" and "Down" are ignored, and so is any swipe while the chooser is closed.
    /// </summary>
    public void OnSwipe(string direction)
    {
        if (!isSelectingSkin) return;
        if (direction == "Left") Previous();
        else if (direction == "Right") Next();
    }

    public void Cancel()
    {
        isSelectingSkin = false;
        selectedSkin = previouslySelectedSkin;
        RenderSelectedSkin();
        Close();
        if (isSelectingSkinForPreset) presets?.SkinSelected(null);
    }

    public void Apply()
    {
        isSelectingSkin = false;
        SaveNewSkinSelection();
        Close();
    }

    /// <summary>The first skin of the catalogue named exactly <paramref name="skinName"/>, or null.</summary>
    public Skin? FindSkin(string? skinName)
    {
        if (skinName == null) return null;
        foreach (var skin in skins)
        {
            if (string.Equals(skin.name, skinName, StringComparison.Ordinal)) return skin;
        }
        return null;
    }

    /// <summary>
    /// Orders the catalogue by sort name, stably (equal sort names keep their authored order). The comparison is
    /// fixed rather than taken from the machine's language, so every player sees the same order: names compare
    /// letter by letter ignoring case, then exactly, which for our sort names is the alphabetical order.
    /// </summary>
    private void SortSkins() => skins = skins.OrderBy(s => s.sortName ?? "", SortNameComparer.Instance).ToArray();

    /// <summary>
    /// Selects the stored global skin. A stored name the catalogue lacks is replaced by the default on the first
    /// restore (the user is told which skin went missing); on later restores the current skin simply stays.
    /// </summary>
    private void RestoreSkinSelection()
    {
        var stored = store.GetString(Config.SkinNameKey, defaultSkinName);
        if (FindSkin(stored) is { } skin)
        {
            previouslySelectedSkin = skin;
            selectedSkin = skin;
            return;
        }
        if (selectedSkin != null) return;

        store.SetString(Config.SkinNameKey, defaultSkinName);
        Scene.Services.Get<UserNotices>()?.Post($"The dice skin “{stored}” is no longer available; {defaultSkinName} is used instead.");
        // The catalogue is checked to hold the default skin, so this always finds it.
        selectedSkin = previouslySelectedSkin = FindSkin(defaultSkinName)!;
    }

    /// <summary>Where the selected skin stands in the catalogue (the last of that name); 0 when it is not there.</summary>
    private int IndexOfSelectedSkin()
    {
        for (var i = skins.Length - 1; i >= 0; i--)
        {
            if (string.Equals(skins[i].name, selectedSkin.name, StringComparison.Ordinal)) return i;
        }
        return 0;
    }

    private void SaveNewSkinSelection()
    {
        if (isSelectingSkinForPreset)
        {
            presets?.SkinSelected(selectedSkin);
            // Back to the global skin (or the skin of the preset selected to roll); the stored global name stays.
            Cancel();
        }
        else
        {
            store.SetString(Config.SkinNameKey, selectedSkin.name);
            RenderSelectedSkin();
        }
        hapticFeedback?.Impact();
    }

    /// <summary>Hides the chooser and gives the interface back. Closing twice is harmless.</summary>
    private void Close()
    {
        Node.SetActive(false);
        isSelectingSkin = false;
        SetInterfaceVisible(true);
    }

    private void SetInterfaceVisible(bool visible)
    {
        var alpha = visible ? 1f : 0f;
        if (afterThrowCanvasGroup != null) afterThrowCanvasGroup.Alpha = alpha;
        if (diceSelectCanvasGroup != null) diceSelectCanvasGroup.Alpha = alpha;
        if (topCanvasGroup != null) topCanvasGroup.Alpha = alpha;
        if (uiCameraCanvas != null) uiCameraCanvas.Enabled = visible;
    }

    /// <summary>
    /// Refuses a catalogue the chooser cannot work with, when the scene loads: without the default skin the first
    /// restore would find nothing to fall back on, and a duplicated name would make next and previous skip skins.
    /// </summary>
    public static void CheckCatalogue(IReadOnlyList<Skin> catalogue, string defaultName)
    {
        if (catalogue.Count == 0) throw new InvalidOperationException("The skin catalogue is empty.");
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var skin in catalogue)
        {
            if (skin.diceBodyMaterial == null) throw new InvalidOperationException($"The skin \"{skin.name}\" has no body material.");
            if (!names.Add(skin.name)) throw new InvalidOperationException($"The skin catalogue names \"{skin.name}\" twice.");
        }
        if (!names.Contains(defaultName)) throw new InvalidOperationException($"The skin catalogue lacks the default skin \"{defaultName}\".");
    }

    private sealed class SortNameComparer : IComparer<string>
    {
        public static readonly SortNameComparer Instance = new();

        public int Compare(string? x, string? y)
        {
            var byLetters = string.Compare(x, y, StringComparison.OrdinalIgnoreCase);
            return byLetters != 0 ? byLetters : string.CompareOrdinal(x, y);
        }
    }
}
