using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Blocks;

/// <summary>
/// The start-up scene, build index 0: the game's logo with a "LOADING n%" line while the launch runs the device
/// checks and the connectivity probe and makes the ad controller, which loads the game scene a second later.
/// The objects the game scene reads for the whole run (the mediation with its connectivity answers, the
/// memory check) survive the load.
/// </summary>
public static class StartupScene
{
    public const string SceneName = "startup";

    /// <summary>Settings: the memory minimum in whole gigabytes (0 to 4) below which adverts are switched off for good.</summary>
    public const string MinimumRamSetting = "ads.minimum_ram_gb";

    /// <summary>Registers the scene under <see cref="SceneName"/> and returns its build index (0 when registered first).</summary>
    public static int Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        StandardSprites.Register(engine.Canvases.Sprites);
        return engine.Scenes.Register(SceneName, Build);
    }

    public static void Build(Scene scene)
    {
        var engine = Engine.Current!;
        var sprites = new Sprites(engine.Canvases.Sprites);

        var canvas = UIFactory.Canvas("Canvas");
        var root = canvas.transform;
        var bg = UIFactory.Image(root, "startup_bg", sprites.White, Theme.NormalBottom, Vector2.Zero, Vector2.Zero);
        bg.rectTransform.Stretch();
        bg.raycastTarget = false;
        var page = UIFactory.Stretched(root, "startup_page", 0, 0, 0, GameScene.TopBarHeight);
        GameScene.BuildLogo(page, sprites);
        SceneLayout.Top(SceneLayout.Label(page, "title", "CORVANE BLOCKS", 96, Color.white, Vector2.Zero, new Vector2(1000, 120), FontStyle.Bold), 560);
        var loading = SceneLayout.Label(page, "loading_text", LoadingProgress.Text(0), 48, Theme.Muted, Vector2.Zero, new Vector2(700, 70), FontStyle.Bold);
        SceneLayout.Top(loading, 900);
        // The fraction moves a slider that is never drawn; the line is written from its value.
        var value = GameObject.CreateUI("loading_value", loading.transform);
        var slider = value.AddComponent<Slider>(s => s.interactable = false);
        loading.gameObject.AddComponent<Animating>(a =>
        {
            a.per = loading;
            a.sld = slider;
        });
        loading.gameObject.AddComponent<LoadingProgress>(p =>
        {
            p.label = loading;
            p.slider = slider;
        });

        // The reports of the launch (device checks, the advert network's start) go to the ad analytics.
        if (MarlAnalysisManager.Instance is null || MarlAnalysisManager.Instance.IsDestroyed)
            GameScene.BuildAdAnalytics(engine);

        // Made first, so that the connectivity answers and the controller's template exist before the probe starts.
        AdStack.CreateMediation(engine);
        var memory = new GameObject("DeviceInfoChecker").AddComponent<DeviceInfoChecker>();
        memory.minimumRamSize = MinimumRam(engine);
        new GameObject("MarlDeviceSettings").AddComponent<MarlDeviceSettings>();
        new GameObject("PluginCallBacksManager").AddComponent<PluginCallBacksManager>().noVideoDialog = NoVideoDialogLayout.Template(sprites);
        new GameObject("SceneLoadingScript").AddComponent<SceneLoadingScript>();
    }

    private static DeviceInfoChecker.selectMinimumRamSize MinimumRam(Engine engine)
    {
        int gigabytes = engine.Settings.GetInt(MinimumRamSetting, 0);
        if (DeviceInfoChecker.MinimumFor(gigabytes) is { } minimum) return minimum;
        AdsLog.BadMinimum(engine.LoggerFactory.CreateLogger(nameof(DeviceInfoChecker)), gigabytes);
        return DeviceInfoChecker.selectMinimumRamSize.none;
    }
}
