using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// A few words of encouragement at given levels, shown over the home screen once it has been shown half a
/// second at that level: a card with a title, a line and OK; Esc closes it too.
/// </summary>
public static class LevelPanelsLayout
{
    /// <summary>The levels ("UnlockedLevels") with a panel, and what it says.</summary>
    public static readonly (int level, string title, string text)[] Panels =
    [
        (3, "NICE START!", "Level 3 already!\nEvery 15 levels solved\nearn a crown."),
        (10, "BOSS AHEAD!", "Level 10 is a boss level.\nYou have come far: good luck!"),
        (25, "A GIFT AWAITS!", "Solve level 25 of a pack\nfor its gift. Keep it up!"),
    ];

    /// <summary>Builds the hidden panels under <paramref name="root"/> and the handler on <paramref name="holder"/>, which shows them.</summary>
    public static RetentionHandler Build(Transform root, GameObject holder, Sprites sprites)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var handler = holder.AddComponent<RetentionHandler>();
        handler.packInfo = new RetentionHandler.PackInfo[Panels.Length];
        for (int i = 0; i < Panels.Length; i++)
        {
            var (level, title, text) = Panels[i];
            string id = "level_panel_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            GameObject? panel = null;
            var parts = Theme.MessageCard(root, id, sprites, title, text, "OK", Theme.Go, () => panel!.SetActive(false), Theme.Accent, StandardSprites.IconStar);
            panel = parts.Root.gameObject;
            panel.AddComponent<Corvane.EscapeCloses>().close = () => panel.SetActive(false);
            panel.SetActive(false);
            handler.packInfo[i] = new RetentionHandler.PackInfo { levelNumberToShow = level, panelToShow = panel, id = id };
        }

        return handler;
    }
}
