using Corvane.Game.Tests.Ads;
using Corvane.Platform.Settings;

namespace Corvane.Game.Tests.Engagement;

/// <summary>
/// The advert layer of <see cref="AdScene"/> with three promoted apps A, B and C (package ids "com.test.a", …),
/// a 10 s video of A and a playable 12 s video of B that stops at 7 s left; <c>installed</c> lists the package
/// ids that count as installed. Launched and cooled down.
/// </summary>
public sealed class PromoScene : IDisposable
{
    public PromoScene(string installed = "", string extra = "")
    {
        string list = string.Join(", ", installed.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(p => "\"" + p.Trim() + "\""));
        Ads = new AdScene(before: g => g.Engine.Settings = GameSettings.Parse($$"""
            {
              "apps": { "installed": [{{list}}] },
              "cross_promotion": {
                {{extra}}
                "entries": [
                  { "name": "A", "pitch": "Pitch of A", "package_id": "com.test.a", "colors": ["#112233", "#445566", "#778899"] },
                  { "name": "B", "pitch": "Pitch of B", "package_id": "com.test.b" },
                  { "name": "C", "pitch": "Pitch of C", "package_id": "com.test.c" }
                ],
                "videos": [
                  { "package_id": "com.test.a", "seconds": 10 },
                  { "package_id": "com.test.b", "seconds": 12, "playable": true, "pause_at": 7 }
                ]
              }
            }
            """)).Launched().CooledDown();
    }

    public AdScene Ads { get; }

    public CrossPromoScript Panel => CrossPromoScript.instance!;

    public MarlCPAdController Videos => MarlCPAdController.instance!;

    public bool PanelShown => Panel.cpWidget!.activeSelf;

    public IReadOnlyList<string> Urls => Ads.Game.Host.Urls.Opened;

    /// <summary>The advert labels reported, in order, without the version around them.</summary>
    public string[] Reports(string prefix = "CP_") =>
        Ads.AdReports("Ads_Analysis").Select(p => p.Split('"')[^2]).Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    /// <summary>Steps real time in frames of the scene (0.1 s).</summary>
    public void Seconds(float seconds) => Ads.Game.Host.StepSeconds(seconds);

    public void Dispose() => Ads.Dispose();
}
