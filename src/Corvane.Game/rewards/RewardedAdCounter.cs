using System.Globalization;
using Corvane;
using Corvane.Blocks;
using Corvane.Platform;
using Corvane.Platform.UI;

/// <summary>
/// The store's free coins: each slot needs a number of rewarded videos; every video watched to the end moves
/// the slot's counter on ("Reward" + slot in the preferences, kept across restarts), and the video that fills
/// it pays the slot's coins and starts it again at 0.
/// </summary>
public sealed class RewardedAdCounter : Component
{
    // Delayed calls made once, not each time they are scheduled.
    private Action? onHideParticlesDelegate;

    /// <summary>The reward id of the slots' videos.</summary>
    public const string FreeStoreCoins = "FreeStoreCoins";

    private const string HideParticlesCall = "HideParticles";
    private const float ParticleSeconds = 2f;

    public GameObject? coinsParticles;

    /// <summary>Videos each slot needs.</summary>
    public int[] rewardsIndex = [1, 3, 5];

    /// <summary>One counter per slot, "n/m".</summary>
    public Text?[] counterTxt = [];

    /// <summary>Coins each slot pays.</summary>
    public int[] rewardsAmount = [20, 75, 150];

    /// <summary>One object per slot, where its coins fly from.</summary>
    public GameObject?[] slots = [];

    /// <summary>The slot whose video is under way.</summary>
    public int _index;

    protected override void Start()
    {
        var prefs = Engine.Preferences;
        for (int i = 0; i < rewardsIndex.Length; i++)
        {
            if (!prefs.HasKey(Constants.RewardKey(i))) prefs.SetInt(Constants.RewardKey(i), 0);
        }

        ShowValues();
    }

    protected override void OnEnable() => ShowValues();

    protected override void OnDisable()
    {
        if (coinsParticles is { IsDestroyed: false }) coinsParticles.SetActive(false);
    }

    /// <summary>Asks for a rewarded video for slot <paramref name="index"/>.</summary>
    public void WatchRewardedAd(int index)
    {
        Constants.whichAd = FreeStoreCoins;
        _index = index;
        GameHooks.RequestRewardedAdState();
    }

    /// <summary>A video of the slot watched: its counter moves on, and a full counter pays the coins.</summary>
    public void GaveRewardToUser()
    {
        if ((uint)_index >= (uint)rewardsIndex.Length) return;
        var prefs = Engine.Preferences;
        string key = Constants.RewardKey(_index);
        int count = prefs.GetInt(key) + 1;
        if (count >= rewardsIndex[_index])
        {
            prefs.SetInt(key, 0);
            CoinFlights.Pay(_index < slots.Length ? slots[_index] : null, _index < rewardsAmount.Length ? rewardsAmount[_index] : 0);
            if (coinsParticles is { IsDestroyed: false })
            {
                coinsParticles.SetActive(false);
                coinsParticles.SetActive(true);
            }

            GameManager.Instance?.MediumVibration();
            Invoke(HideParticlesCall, onHideParticlesDelegate ??= HideParticles, ParticleSeconds);
        }
        else
        {
            prefs.SetInt(key, count);
        }

        ShowValues();
    }

    private void HideParticles()
    {
        if (coinsParticles is { IsDestroyed: false }) coinsParticles.SetActive(false);
    }

    private void ShowValues()
    {
        var prefs = Engine.Preferences;
        for (int i = 0; i < counterTxt.Length && i < rewardsIndex.Length; i++)
        {
            if (counterTxt[i] is { IsDestroyed: false } text)
                text.text = TextCache.Join(string.Empty, prefs.GetInt(Constants.RewardKey(i)), "/", rewardsIndex[i]);
        }
    }
}
