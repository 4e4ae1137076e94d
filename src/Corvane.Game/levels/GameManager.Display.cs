using System.Globalization;
using Corvane.Platform;
using Corvane.Platform.Services;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

public partial class GameManager
{
    private const string dailyPuzzleButtonText = "DAILY PUZZLE";

    // What the hint counter shows, so that an unchanged count costs no text (and no allocation) per frame.
    private Text? hintCountText;
    private int shownHintCount;

    private IHaptics Haptics => NVDM ?? Engine.Haptics;

    /// <summary>
    /// Shows the spin button's state: while "TotalSpins" is above 0 the button is interactable, the counter
    /// shown and the icon animated; otherwise the icon stops and the counter hides (the button is left as it is).
    /// </summary>
    public void SpinWheelButtonSetting()
    {
        if (Engine.Preferences.GetInt(Constants.TotalSpins) > 0)
        {
            if (IsAlive(spinWheelButton)) spinWheelButton!.interactable = true;
            SetActive(totalAvailSpinText, true);
            if (IsAlive(spinWheelIcon)) spinWheelIcon!.Play();
        }
        else
        {
            if (IsAlive(spinWheelIcon)) spinWheelIcon!.Stop();
            SetActive(totalAvailSpinText, false);
        }
    }

    /// <summary>Shows the crown and the rank name of the stored "RankCounter", from the <see cref="RankSystem"/> beside this controller.</summary>
    public void GameplayCrownSetting()
    {
        int rank = Engine.Preferences.GetInt(Constants.RankCounter);
        RankSystem? ranks = GetComponent<RankSystem>();
        if (ranks is null) return;

        bool missing = !ranks.Show(rank, 0, crownImage, rankText);
        if (missing) GameManagerLog.RankOutOfRange(Logger, rank, ranks.crownSprites.Count, ranks.rankStrings.Count);
    }

    /// <summary>Makes the daily-puzzle button playable while "IsDailyPuzzleAvailable" is "YES", and not otherwise.</summary>
    public void DailyPuzzle()
    {
        if (!IsAlive(dailyPuzzleButton)) return;
        if (Engine.Preferences.GetString(Constants.IsDailyPuzzleAvailable) != "YES")
        {
            dailyPuzzleButton!.interactable = false;
            return;
        }

        dailyPuzzleButton!.interactable = true;
        Transform holder = dailyPuzzleButton.transform;
        if (holder.childCount > 0 && holder.GetChild(0).GetComponent<Text>() is { } label) label.text = dailyPuzzleButtonText;
    }

    /// <summary>A light haptic impact.</summary>
    public void LightVibration() => Haptics.Light();

    /// <summary>A medium haptic impact.</summary>
    public void MediumVibration() => Haptics.Medium();

    /// <summary>A heavy haptic impact.</summary>
    public void HighVibration() => Haptics.Heavy();

    private void ShowFirstRunTutorialPrompt()
    {
        var prefs = Engine.Preferences;
        if (prefs.GetInt(Constants.Tutorial) == 0)
        {
            SetActive(handImage1, true);
            SetActive(tutorialPanelIamage, true);
            prefs.SetInt(Constants.Tutorial, 1);
        }
        else
        {
            SetActive(tutorialPanelIamage, false);
        }
    }

    private void ShowHintCount()
    {
        Text? text = totalHints;
        if (!IsAlive(text)) return;
        int count = Engine.Preferences.GetInt(Constants.TotalHints);
        if (ReferenceEquals(text, hintCountText) && count == shownHintCount) return;
        text!.text = count >= 1 ? count.ToString(CultureInfo.InvariantCulture) : "+";
        hintCountText = text;
        shownHintCount = count;
    }

    private static void SetActive(Component? target, bool active)
    {
        if (IsAlive(target)) target!.gameObject.SetActive(active);
    }
}
