using System.Globalization;
using System.Numerics;
using System.Text;
using DiceTray.Engine;
using DiceTray.Engine.Rendering;
using DiceTray.Engine.UI;
using DiceTray.Shared;

namespace DiceTray.History;

public sealed partial class PreviousRolls
{
    /// <summary>Templates of an entry's parts (see <see cref="RenderRoll"/>); a part whose template is unset is left out.</summary>
    public Node? rollRowTemplate;

    public Node? modifierRowTemplate;
    public Node? menuIconRowTemplate;
    public Node? rollMenuTemplate;
    public Node? bottomBorderTemplate;

    /// <summary>The die-type icons of the rows.</summary>
    public Texture2D? spriteD20Icon;

    public Texture2D? spriteD12Icon;
    public Texture2D? spriteD10Icon;
    public Texture2D? spriteD8Icon;
    public Texture2D? spriteD6Icon;
    public Texture2D? spriteD4Icon;

    /// <summary>Background of the entry of the latest roll, which marks it in the list (the dark look's).</summary>
    public static readonly Color LatestRollColor = Layout.Look.Dark.Marked;

    /// <summary>The latest roll's mark in the light look.</summary>
    public static readonly Color LightLatestRollColor = Layout.Look.Light.Marked;

    // A die set aside by advantage or disadvantage, greyed in the family of the look: white or dark grey, see-through.
    private const string DarkDiscardedMarkup = "#ffffff65";
    private const string LightDiscardedMarkup = "#18181865";

    private bool IsDark => config?.darkModeEnabled ?? true;

    /// <summary>Opens the panel at the first page (the newest rolls).</summary>
    public void Open()
    {
        currentPageIndex = 0;
        Node.SetActive(true);
        RenderAllRolls();
    }

    /// <summary>Closes the panel, leaves its list scrolled to the top and restores the app's frame rate.</summary>
    public void Close()
    {
        Node.SetActive(false);
        if (scrollRect != null) scrollRect.NormalizedPosition = new Vector2(0f, 1f);
        if (config != null) Scene.Graphics.TargetFrameRate = config.defaultFrameRate;
    }

    public void ShowNextPage()
    {
        currentPageIndex++;
        RenderAllRolls();
        ScrollToTop();
    }

    public void ShowPreviousPage()
    {
        currentPageIndex--;
        RenderAllRolls();
        ScrollToTop();
    }

    public void ScrollToTop()
    {
        if (scrollRect != null) scrollRect.NormalizedPosition = new Vector2(0f, 1f);
    }

    /// <summary>
    /// Rebuilds the list: renumbers the records, clamps the page into range and builds the entries of that page, newest
    /// first. The old entries are destroyed at the end of the frame, so a handler of one of them may call this.
    /// </summary>
    public void RenderAllRolls()
    {
        if (rollsList != null)
        {
            for (var i = 0; i < rollsList.ChildCount; i++) Scene.Destroy(rollsList.GetChild(i));
        }
        if (rolls.Count == 0)
        {
            numberOfPages = 0;
            currentPageIndex = 0;
            rollsListFooter?.SetActive(false);
            noRolls?.SetActive(true);
            return;
        }

        numberOfPages = (int)MathF.Ceiling(rolls.Count / (float)itemsPerPage);
        rollsListFooter?.SetActive(numberOfPages > 1);
        noRolls?.SetActive(false);
        if (currentPageIndex >= numberOfPages) currentPageIndex = numberOfPages - 1;
        else if (currentPageIndex < 0) currentPageIndex = 0;

        var start = currentPageIndex * itemsPerPage;
        var count = Math.Min(itemsPerPage, rolls.Count - start);
        for (var i = 0; i < rolls.Count; i++) rolls[i].rollIndex = i;
        for (var i = 0; i < count; i++) RenderRoll(rolls[rolls.Count - 1 - start - i]);

        rollsPreviousPageButton?.SetActive(currentPageIndex > 0);
        rollsNextPageButton?.SetActive(currentPageIndex < numberOfPages - 1);
        if (rollsPageLabel != null)
        {
            rollsPageLabel.Text = "Page " + (currentPageIndex + 1).ToString(CultureInfo.InvariantCulture) + " of " +
                numberOfPages.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The records a page shows, newest first, without building anything.</summary>
    public IEnumerable<Roll> RollsOnPage(int page)
    {
        var start = page * itemsPerPage;
        for (var i = 0; i < itemsPerPage && start + i < rolls.Count; i++) yield return rolls[rolls.Count - 1 - start - i];
    }

    /// <summary>
    /// Builds the entry of one record as the last child of the list, in this child order: the header with the number
    /// and kind ("3. Roll", "5. Advantage", "7. Reroll / Fireball") and the total; one row per die type that took part,
    /// D20 first; the modifier row when the modifier is not 0; the menu's icon row; the menu, hidden; the bottom border,
    /// which only the latest roll goes without when it is the only one. The latest roll is marked by its background.
    /// A tap on the entry rerolls it; its menu rerolls, saves as a preset, copies or deletes it.
    /// </summary>
    public void RenderRoll(Roll roll)
    {
        ArgumentNullException.ThrowIfNull(roll);
        if (rollTemplate == null || rollsList == null) return;
        var entry = Scene.Instantiate(rollTemplate, rollsList);
        entry.SetActive(true);
        var header = entry.FindChild("RollHeader");
        SetText(header?.FindChild("Title"), EntryTitle(roll));
        SetText(header?.FindChild("Total"), EntryTotal(roll));

        RenderRollRow(roll, entry, DieType.D20, spriteD20Icon);
        RenderRollRow(roll, entry, DieType.D12, spriteD12Icon);
        RenderRollRow(roll, entry, DieType.D10, spriteD10Icon);
        RenderRollRow(roll, entry, DieType.D8, spriteD8Icon);
        RenderRollRow(roll, entry, DieType.D6, spriteD6Icon);
        RenderRollRow(roll, entry, DieType.D4, spriteD4Icon);
        if (roll.modifier != 0 && modifierRowTemplate != null)
        {
            SetText(Scene.Instantiate(modifierRowTemplate, entry).FindChild("Title"), ModifierTitle(roll.modifier));
        }
        var iconRow = menuIconRowTemplate != null ? Scene.Instantiate(menuIconRowTemplate, entry) : null;
        var menu = rollMenuTemplate != null ? Scene.Instantiate(rollMenuTemplate, entry) : null;
        menu?.SetActive(false);
        AttachHandlers(roll, entry, iconRow, menu);

        if (roll.rollIndex + 1 == rolls.Count)
        {
            if (entry.GetComponent<Image>() is { } background) background.Color = IsDark ? LatestRollColor : LightLatestRollColor;
            if (rolls.Count < 2) return;
        }
        if (bottomBorderTemplate != null) Scene.Instantiate(bottomBorderTemplate, entry);
    }

    /// <summary>
    /// Adds the row of one die type to an entry when the record has values of that type: "TOTAL: " and the sum of its
    /// kept values, then "(x3): 6, 5, 2", kept values highest first and a die discarded by advantage or disadvantage
    /// after them, greyed.
    /// </summary>
    public void RenderRollRow(Roll roll, Node entry, string type, Texture2D? icon)
    {
        ArgumentNullException.ThrowIfNull(roll);
        ArgumentNullException.ThrowIfNull(entry);
        if (rollRowTemplate == null || RowText(roll, type, IsDark) is not var (title, values)) return;
        var row = Scene.Instantiate(rollRowTemplate, entry);
        if (row.FindChild("Icon")?.GetComponent<Image>() is { } image) image.Texture = icon;
        SetText(row.FindChild("Title"), title);
        SetText(row.FindChild("Values"), values);
    }

    /// <summary>
    /// The title and values of a die type's row, or null when the record has no value of that type. The row's sum
    /// leaves out a discarded die and the modifier; a percentage row shows its tens and units ("70, 3", "TOTAL: 73%").
    /// </summary>
    public static (string Title, string Values)? RowText(Roll roll, string type, bool dark = true)
    {
        ArgumentNullException.ThrowIfNull(roll);
        var types = roll.diceTypes;
        var values = roll.diceValues;
        var ignored = roll.ignoredDiceValues;
        var kept = new List<int>();
        var sum = 0;
        for (var i = 0; i < values.Count && i < types.Count; i++)
        {
            if (!string.Equals(types[i], type, StringComparison.Ordinal)) continue;
            kept.Add(values[i]);
            sum = unchecked(sum + values[i]);
        }
        var discarded = new List<int>();
        for (var i = 0; i < ignored.Count && i < types.Count; i++)
        {
            if (string.Equals(types[i], type, StringComparison.Ordinal)) discarded.Add(ignored[i]);
        }
        var count = kept.Count + discarded.Count;
        if (count == 0) return null;
        kept.Sort(static (a, b) => b.CompareTo(a));
        var text = new StringBuilder("(x").Append(Number(count)).Append("): ").AppendJoin(", ", kept.Select(Number));
        var grey = dark ? DarkDiscardedMarkup : LightDiscardedMarkup;
        foreach (var value in discarded) text.Append(", <color=").Append(grey).Append('>').Append(Number(value)).Append("</color>");
        var suffix = roll.type == RollType.Percentage ? "%" : "";
        return ("TOTAL: " + Number(sum) + suffix, text.ToString());
    }

    /// <summary>The modifier row's text: "+2 MODIFIER", "-3 MODIFIER".</summary>
    public static string ModifierTitle(int modifier) => (modifier > 0 ? "+" : "") + Number(modifier) + " MODIFIER";

    // The entry's actions share what they act on: this record, this entry's menu and its copy button, and the record's
    // number as the entry was built (every deletion rebuilds the list, so it is always current).
    private void AttachHandlers(Roll roll, Node entry, Node? iconRow, Node? menu)
    {
        var rollIndex = roll.rollIndex;
        var copyButton = menu?.FindChild("CopyValueButton");
        entry.GetComponent<Button>()?.OnClick.AddListener(() => RerollFromEntry(roll));
        if (menu == null) return;
        ButtonOf(menu.FindChild("RerollButton"))?.OnClick.AddListener(() => RerollFromEntry(roll));
        ButtonOf(menu.FindChild("SavePresetButton"))?.OnClick.AddListener(() =>
        {
            presets?.OpenNewPreset(roll);
            Close();
        });
        ButtonOf(copyButton)?.OnClick.AddListener(() => CopyValueFromMenu(roll, menu, copyButton!));
        ButtonOf(menu.FindChild("DeleteButton"))?.OnClick.AddListener(() => DeleteRoll(rollIndex));
        ButtonOf(menu)?.OnClick.AddListener(() => menu.SetActive(false));
        ButtonOf(iconRow?.FindChild("OpenMenuButton"))?.OnClick.AddListener(() => OpenMenu(menu, copyButton));
    }

    private void RerollFromEntry(Roll roll)
    {
        Close();
        diceContainer?.RerollFromHistory(roll);
    }

    // At most one menu is open: every other entry's is hidden, and a copy confirmation left from before with it.
    private void OpenMenu(Node menu, Node? copyButton)
    {
        copyButton?.FindChild("SuccessIcon")?.SetActive(false);
        if (rollsList != null)
        {
            for (var i = 0; i < rollsList.ChildCount; i++) rollsList.GetChild(i).FindChild(MenuNodeName)?.SetActive(false);
        }
        menu.SetActive(true);
    }

    /// <summary>The name an entry's menu carries, made from its template.</summary>
    public const string MenuNodeName = "RollMenu(Clone)";

    private static Button? ButtonOf(Node? node) => node?.GetComponent<Button>();

    /// <summary>An entry's title: its number, then the reading, the preset's current name, "Reroll" or "Roll".</summary>
    public static string EntryTitle(Roll roll)
    {
        ArgumentNullException.ThrowIfNull(roll);
        var number = (roll.rollIndex + 1).ToString(CultureInfo.InvariantCulture) + ".";
        return roll.type switch
        {
            RollType.Advantage => number + " Advantage",
            RollType.Disadvantage => number + " Disadvantage",
            RollType.Percentage => number + (roll.wasReroll ? " Reroll /" : "") + " Percentage",
            _ when roll is { wasPreset: true, preset: { isSpecialType: false } preset } =>
                number + (roll.wasReroll ? " Reroll /" : "") + " " + preset.name,
            _ => number + (roll.wasReroll ? " Reroll" : " Roll"),
        };
    }

    /// <summary>An entry's total, with the modifier: "TOTAL: 32", "TOTAL: 73%".</summary>
    public static string EntryTotal(Roll roll)
    {
        ArgumentNullException.ThrowIfNull(roll);
        var suffix = roll.type == RollType.Percentage ? "%" : "";
        return "TOTAL: " + roll.totalOfAllDiceWithModifier.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    private static void SetText(Node? node, string text)
    {
        if (node?.GetComponent<Label>() is { } label) label.Text = text;
    }
}
