using System.Globalization;
using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.Shared;

namespace DiceTray.History;

public sealed partial class PreviousRolls
{
    /// <summary>Background of the entry of the latest roll, which marks it in the list.</summary>
    public static readonly Color LatestRollColor = new(0.132f, 0.132f, 0.132f, 1f);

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
    /// Builds the entry of one record as the last child of the list: its header with the number and kind ("3. Roll",
    /// "5. Advantage", "7. Reroll / Fireball") and the total, the latest roll marked by its background.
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
        if (roll.rollIndex + 1 == rolls.Count && entry.GetComponent<Image>() is { } background) background.Color = LatestRollColor;
    }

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
