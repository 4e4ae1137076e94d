using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Platform;
using Corvane.Platform.Hosting;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Screens;

/// <summary>
/// The level-complete popup as the game scene has it: the managers it talks to (save, preferences, coins,
/// popups, the publisher layer's component), a canvas and the popup built by its layout, registered under
/// "level_complete". Closes of the popup are recorded. Frames last a twentieth of a second.
/// </summary>
internal sealed class LevelCompleteScene
{
    public const float Frame = 0.05f;
    public const int StartingCoins = 100;

    public LevelCompleteScene(GameTestHost game)
    {
        Game = game;
        var built = new SceneBuilder()
            .FrameSeconds(Frame)
            .WithSaveManager()
            .WithConstants()
            .WithCoins(StartingCoins)
            .WithPublisher()
            .WithPopup(LevelCompletePopupLayout.PopupId, scene => Popup = LevelCompletePopupLayout.Build(scene.Canvas.transform, scene.Sprites))
            .Build(game);
        Popups = built.Popups;
    }

    public GameTestHost Game { get; }

    public HeadlessHost Host => Game.Host;

    public LevelCompletePopup Popup { get; private set; } = null!;

    public PopupManager Popups { get; }

    public List<(bool Cancelled, object[]? Data)> Closes { get; } = [];

    public int Coins => CurrencyManager.Instance!.GetAmount("coins");

    public int Pref(string key) => Game.Engine.Preferences.GetInt(key);

    public void SetPref(string key, int value) => Game.Engine.Preferences.SetInt(key, value);

    /// <summary>Opens the popup as the level controller does, with the seven values of a result.</summary>
    public void Show(bool lastOfPack, bool firstTime, bool gift, int lastCompletedPlusOne, int level, int perGift = 25, int giftCoins = 50)
    {
        Constants.selectedLevelNumber = level;
        Popups.Show(LevelCompletePopupLayout.PopupId, [lastOfPack, firstTime, gift, lastCompletedPlusOne, level, perGift, giftCoins],
            (cancelled, data) => Closes.Add((cancelled, data)));
    }

    /// <summary>Runs frames until the entry has finished.</summary>
    public void Settle() => Host.StepSeconds(LevelCompletePopupLayout.AnimDuration + Frame);

    public GameObject Named(string name) => Host.Find(name);

    public string TextOf(Text? text) => text!.text;

    /// <summary>The close actions received so far.</summary>
    public string[] Actions => Closes.Select(c => c.Data is [string action, ..] ? action : "(none)").ToArray();
}
