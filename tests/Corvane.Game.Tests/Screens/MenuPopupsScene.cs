using System.Numerics;
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Platform.Audio;
using Corvane.Platform.Hosting;
using Corvane.Platform.Storage;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Screens;

/// <summary>
/// The pack unlock and settings popups as the game scene holds them: preferences seeded first
/// (<see cref="Constants"/>), then the save manager, coins (starting at <see cref="StartingCoins"/>, asking for a
/// recording "not_enough_coins" popup when short), a sound manager with a looping music row and an effect row,
/// the publisher component, the level controller with one bundle of packs, and both popups built by their
/// layout and registered under their ids. <see cref="OpenPack"/> opens the unlock popup as the bundle screen
/// does, and its close callback does what the bundle screen's does. Started (its first frame run).
/// </summary>
/// <remarks>
/// Packs of the bundle "SQUARES": "Forest" (index 7, <see cref="ForestPrice"/> coins or 2 adverts) and "Meadow"
/// (index 8, 90 coins or 0 adverts); "Open" is never locked.
/// </remarks>
public sealed class MenuPopupsScene : SceneFixture
{
    public const int StartingCoins = 200;
    public const int ForestPrice = 150;
    public const float Frame = 0.05f;
    public const string MusicId = "music";
    public const string EffectId = "click";

    public MenuPopupsScene(string? dataFolder = null, Action<IPreferences>? preferences = null, int startingCoins = StartingCoins)
    {
        Build(new SceneBuilder()
            .DataFolder(dataFolder)
            .FrameSeconds(Frame)
            .SeedPreferences(preferences)
            .WithSaveManager()
            .WithEvents()
            .WithCoins(startingCoins, new CurrencyManager.Settings { showNotEnoughCurrencyPopup = true, notEnoughCurrencyPopupId = "not_enough_coins" })
            .WithSound(
                [
                    SoundManagerScene.Row(MusicId, SoundType.Music, loopOnStart: true, clip: TestScene.Silence),
                    SoundManagerScene.Row(EffectId, clip: TestScene.Silence),
                ],
                music: TestScene.Silence)
            .WithPublisher()
            .WithBundles([Squares])
            .WithLevelController()
            .WithPopup(MenuPopupsLayout.PurchasePackId, scene => PackPopup = MenuPopupsLayout.BuildPurchasePackPopup(scene.Canvas.transform, scene.Sprites))
            .WithPopup(MenuPopupsLayout.SettingsId, scene => Settings = MenuPopupsLayout.BuildSettingsPopup(scene.Canvas.transform, scene.Sprites))
            .WithPopup("not_enough_coins", scene => NotEnoughCoins = UIFactory.Stretched(scene.Canvas.transform, "not_enough_coins").gameObject.AddComponent<Popup>()));
    }

    public GameManager Manager => Scene.Manager;

    public PurchasePackPopup PackPopup { get; private set; } = null!;

    public SettingsPopup Settings { get; private set; } = null!;

    public Popup NotEnoughCoins { get; private set; } = null!;

    public BundleInfo Squares { get; } = new()
    {
        bundleName = "SQUARES",
        packInfos =
        [
            Pack("forest", "Forest", ForestPrice, ads: 2, index: 7),
            Pack("meadow", "Meadow", 90, ads: 0, index: 8),
            new PackInfo { packId = "open", packName = "Open", packIndex = 9 },
        ],
    };

    public PackInfo Forest => Squares.packInfos[0];

    public PackInfo Meadow => Squares.packInfos[1];

    /// <summary>How each showing of the unlock popup ended: (cancelled, the pack in its data).</summary>
    public List<(bool Cancelled, object? Pack)> Closes { get; } = [];

    /// <summary>The packs whose level list the bundle screen opened after an unlock.</summary>
    public List<PackInfo> OpenedPacks { get; } = [];

    /// <summary>Whether the settings popup's looping music row is playing.</summary>
    public bool MusicPlaying => Sound.loopingAudioSources.Any(s => s.soundInfo.id == MusicId && s.audioSource.isPlaying);

    /// <summary>Opens the unlock popup for a pack of <see cref="Squares"/> as the bundle screen does.</summary>
    public void OpenPack(PackInfo pack)
    {
        Popups.Show(MenuPopupsLayout.PurchasePackId, [Squares, pack], OnPurchasePackPopupClosed);
        Host.Step();
    }

    /// <summary>The advert layer paying a watched advert with the id "Mode", as its receiver does.</summary>
    public void PayModeReward()
    {
        Constants.whichAd = ThirdPartiesCallBakcs.ModeReward;
        Game.Engine.FindObjectOfType<PluginCallBacksManager>()!.GaveReward();
        Host.Step();
    }

    /// <summary>Taps the active object at <paramref name="path"/> and lets a frame run.</summary>
    public void Tap(string path)
    {
        Host.Click(Host.Find(path));
        Host.Step();
    }

    /// <summary>Runs frames until every popup animation has finished.</summary>
    public void Settle() => Host.StepSeconds(MenuPopupsLayout.PopupSeconds + 3 * Frame);

    /// <summary>The screen point at <paramref name="t"/> along a toggle's track: −1 its left end, +1 its right end.</summary>
    public static Vector2 AlongTrack(ToggleSlider toggle, float t)
    {
        var area = toggle.handleSlideArea!;
        var centre = HeadlessHost.CenterOf(area.gameObject);
        var ends = area.GetWorldCorners();
        return centre + new Vector2(t * (ends[2].X - ends[0].X) / 2, 0);
    }

    private void OnPurchasePackPopupClosed(bool cancelled, object[]? outData)
    {
        Closes.Add((cancelled, outData is [var first, ..] ? first : null));
        if (cancelled) return;
        var pack = (PackInfo)outData![0];
        if (Manager.TryUnlockPackWithCoins(pack)) OpenedPacks.Add(pack);
    }

    private static PackInfo Pack(string id, string name, int price, int ads, int index) => new()
    {
        packId = id,
        packName = name,
        unlockType = PackInfo.PackUnlockType.Coins,
        unlockCoinsAmount = price,
        adsRequiredToUnlock = ads,
        packIndex = index,
    };
}
