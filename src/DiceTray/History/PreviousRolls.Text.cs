using System.Collections;
using System.Globalization;
using System.Text;
using DiceTray.Engine;
using DiceTray.Engine.Platform;
using DiceTray.Shared;

namespace DiceTray.History;

public sealed partial class PreviousRolls
{
    /// <summary>How long the copy confirmation shows before the entry's menu closes, seconds.</summary>
    public const float CopyConfirmationSeconds = 1f;

    private int copyConfirmations;

    /// <summary>Puts the text of <paramref name="roll"/> on the system clipboard; without a clipboard nothing happens.</summary>
    public void CopyValue(Roll roll)
    {
        var text = RollText(roll);
        Scene.Services.Get<IClipboard>()?.SetText(text);
    }

    /// <summary>Copies the latest roll's text, as the keyboard's copy does; nothing when the history is empty.</summary>
    public void CopyLatestRoll()
    {
        if (rolls.Count > 0) CopyValue(rolls[^1]);
    }

    /// <summary>
    /// The Copy action of an entry's menu: copies, shows the button's "SuccessIcon", ticks once, and one second later
    /// closes that menu (each copy closes only its own menu; one already gone is left alone).
    /// </summary>
    public void CopyValueFromMenu(Roll roll, Node rollMenu, Node copyButton)
    {
        ArgumentNullException.ThrowIfNull(rollMenu);
        ArgumentNullException.ThrowIfNull(copyButton);
        CopyValue(roll);
        copyButton.FindChild("SuccessIcon")?.SetActive(true);
        hapticFeedback?.Impact();
        // Each copy waits on its own, so a routine name of its own keeps one from ending another.
        copyConfirmations++;
        StartRoutine("HideMenuAfterCopy" + copyConfirmations.ToString(CultureInfo.InvariantCulture), HideMenuAfterCopy(rollMenu));
    }

    private static IEnumerator HideMenuAfterCopy(Node rollMenu)
    {
        yield return Wait.Seconds(CopyConfirmationSeconds);
        if (rollMenu.IsLive) rollMenu.SetActive(false);
    }

    /// <summary>
    /// The plain-text summary of a roll, lines joined by "\n" with no line break at the end:
    /// <code>
    /// Roll #4
    /// D20(x1): 17
    /// D6(x3): 6, 5, 2 = 13
    /// +2 MOD
    /// ------------
    /// TOTAL: 32
    /// </code>
    /// Advantage and disadvantage list the kept die first, then the discarded one; percentage lists no dice.
    /// </summary>
    public static string RollText(Roll roll)
    {
        ArgumentNullException.ThrowIfNull(roll);
        var text = new StringBuilder("Roll #").Append(Number(roll.rollIndex + 1));
        var reading = roll.Reading;
        switch (reading)
        {
            case RollType.Advantage:
                text.Append(" | Advantage");
                break;
            case RollType.Disadvantage:
                text.Append(" | Disadvantage");
                break;
            case RollType.Percentage:
                text.Append(" | Percentage");
                break;
            default:
                if (roll is { wasPreset: true, preset.name: { } name } && !name.Contains("Preset #", StringComparison.Ordinal))
                {
                    text.Append(" | ").Append(name);
                }
                break;
        }

        if (reading is RollType.Advantage or RollType.Disadvantage)
        {
            text.Append("\nD20(x2): ").Append(Number(roll.diceValues[0])).Append(", ").Append(Number(roll.ignoredDiceValues[0]));
        }
        else if (reading != RollType.Percentage)
        {
            foreach (var type in DieType.Order)
            {
                var values = roll.ReturnValuesByType(type);
                if (values.Count == 0) continue;
                values.Sort(static (a, b) => b.CompareTo(a));
                text.Append('\n').Append(type).Append("(x").Append(Number(values.Count)).Append("): ");
                text.AppendJoin(", ", values.Select(Number));
                if (values.Count >= 2) text.Append(" = ").Append(Number(values.Aggregate(0, static (s, v) => unchecked(s + v))));
            }
        }

        if (roll.modifier != 0) text.Append('\n').Append(roll.modifier >= 1 ? "+" : "").Append(Number(roll.modifier)).Append(" MOD");
        text.Append("\n------------");
        text.Append("\nTOTAL: ").Append(Number(unchecked(roll.totalOfAllDice + roll.modifier)));
        if (reading == RollType.Percentage) text.Append('%');
        return text.ToString();
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
