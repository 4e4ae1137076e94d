using System.Globalization;
using Corvane;
using Corvane.Blocks;
using Corvane.Platform;
using Corvane.Platform.UI;

/// <summary>
/// The missions list: reach a level to earn coins (even positions) or hints (odd positions). Missions are
/// claimed in order; "Missions" in the preferences holds how many are claimed.
/// </summary>
/// <remarks>
/// An entry (child i of <see cref="content"/>) has: child 0 the progress view, whose child 2 is the goal text;
/// child 1 the claim button; child 2 the claimed mark; child 4 the reward amount. A progress bar has at child 0
/// its fill image, whose child 0 is the percentage. A claim pays every mission up to the one pressed that has
/// been reached and not yet paid, from the mission table, and never twice.
/// </remarks>
public sealed class MissionSystem : Component
{
    /// <summary>Level to reach for each mission, in list order.</summary>
    public float[] claimLevelIndex = [5, 10, 15, 20, 30, 40, 50, 65, 80, 100];

    /// <summary>Reward of each mission: coins at even positions, hints at odd ones.</summary>
    public int[] gemAmount = [20, 2, 40, 3, 60, 4, 80, 5, 100, 6];

    public Transform? content;
    public GameObject[] fillingBar = [];
    public GameObject? indication;
    public Text? totalRewardedAmountTextOnEachMission;

    protected override void OnEnable() => Refresh();

    /// <summary>Claims the missions before <paramref name="index"/> (a claim button passes its position + 1).</summary>
    public void CalimButtonPressed(int index)
    {
        var prefs = Engine.Preferences;
        int claimed = Math.Clamp(prefs.GetInt(Constants.Missions), 0, fillingBar.Length);
        int upTo = Math.Min(index, Math.Min(fillingBar.Length, Math.Min(claimLevelIndex.Length, gemAmount.Length)));
        int paid = claimed;
        for (int i = claimed; i < upTo && Percent(i) >= 100; i++)
        {
            if (i % 2 == 1) prefs.SetInt(Constants.TotalHints, prefs.GetInt(Constants.TotalHints) + gemAmount[i]);
            else CoinFlights.Pay(content is not null && i < content.childCount ? content.GetChild(i).gameObject : null, gemAmount[i]);
            GameManager.Instance?.MediumVibration();
            paid = i + 1;
        }

        if (paid > claimed) prefs.SetInt(Constants.Missions, paid);
        Refresh();
    }

    /// <summary>The mission's progress in whole percent, at most 100.</summary>
    public int Percent(int i)
    {
        if ((uint)i >= (uint)claimLevelIndex.Length || claimLevelIndex[i] <= 0) return 0;
        float ratio = (Engine.Preferences.GetInt(Constants.UnlockedLevels) - 1) / claimLevelIndex[i];
        return Math.Clamp((int)(ratio * 100), 0, 100);
    }

    private void Refresh()
    {
        var prefs = Engine.Preferences;
        if (!prefs.HasKey(Constants.Missions)) prefs.SetInt(Constants.Missions, 0);
        int claimed = Math.Clamp(prefs.GetInt(Constants.Missions), 0, fillingBar.Length);
        if (content is null) return;
        for (int i = 0; i < fillingBar.Length && i < content.childCount; i++)
        {
            var entry = content.GetChild(i);
            if (i < claimed)
            {
                Show(entry, 2, true);
                Show(entry, 1, false);
                Show(entry, 0, false);
                continue;
            }

            if (Child(entry, 4)?.GetComponent<Text>() is { } amount) amount.text = TextCache.Join(string.Empty, gemAmount[i]);
            if (Child(Child(entry, 0), 2)?.GetComponent<Text>() is { } goal)
                goal.text = TextCache.Format("Reach level ", claimLevelIndex[i], "G", " To Get This");
            int percent = Percent(i);
            var fill = Child(fillingBar[i].transform, 0)?.GetComponent<Image>();
            if (fill is not null) fill.fillAmount = percent / 100f;
            if (Child(fill?.transform, 0)?.GetComponent<Text>() is { } label) label.text = TextCache.Percent(percent);
            bool ready = percent >= 100;
            Show(entry, 1, ready);
            Show(entry, 2, false);
            Show(entry, 0, !ready);
        }
    }

    private static Transform? Child(Transform? parent, int index) => parent is not null && parent.childCount > index ? parent.GetChild(index) : null;

    private static void Show(Transform entry, int index, bool shown)
    {
        if (Child(entry, index) is { } child && child.gameObject.activeSelf != shown) child.gameObject.SetActive(shown);
    }
}
