using Corvane.Platform.Audio;

namespace Corvane.Game.Tests.Framework;

/// <summary>
/// A sound manager as the game scene lays it out (a save manager beside it, the background source on its
/// first child), with a small table of short clips, started (its first frame run). Sound goes to the
/// engine's silent device, so everything here is what the game does without a sound card.
/// </summary>
public sealed class SoundManagerScene : SceneFixture
{
    /// <summary>Length of every table clip.</summary>
    public const float ClipSeconds = 0.1f;

    public static readonly AudioClip Normal = Clip("normal", 2f);
    public static readonly AudioClip Boss = Clip("boss", 2f);

    public SoundManagerScene(string? saveJson = null, params SoundInfo[] rows)
    {
        Build(new SceneBuilder()
            .SaveFile(saveJson)
            .WithSaveManager()
            .WithSound(rows.Length > 0 ? rows : DefaultRows(), music: Normal, loopMusic: true, normalTune: Normal, bossTune: Boss));
        Background = Manager.transform.GetChild(0).GetComponent<AudioSource>()!;
    }

    public SoundManager Manager => Scene.Sound;

    public AudioSource Background { get; }

    /// <summary>An effect, an effect that loops from the start, a music loop that starts by itself and one that does not.</summary>
    public static List<SoundInfo> DefaultRows() =>
    [
        Row("tileplaced"),
        Row("start-level", volume: 0.4f),
        Row("ambience", loopOnStart: true),
        Row("theme", SoundType.Music, loopOnStart: true),
        Row("boss-theme", SoundType.Music),
    ];

    public static SoundInfo Row(string id, SoundType type = SoundType.SoundEffect, bool loopOnStart = false, float volume = 1f, AudioClip? clip = null) => new()
    {
        id = id,
        audioClip = clip ?? Clip(id, ClipSeconds),
        type = type,
        playAndLoopOnStart = loopOnStart,
        clipVolume = volume,
    };

    public static AudioClip Clip(string name, float seconds) => Synth.ToClip(name, Synth.Tone(440, seconds, envelope: Envelope.Pluck, amplitude: 0.5f));

    /// <summary>The manager's live "sound_" children, in order (those asleep, kept for reuse, do not count).</summary>
    public string[] SoundObjects()
    {
        var names = new List<string>();
        foreach (var child in Manager.transform.Children)
            if (!child.gameObject.IsDestroyed && child.gameObject.activeSelf && child.name.StartsWith("sound_", StringComparison.Ordinal)) names.Add(child.name);
        return [.. names];
    }

    public string[] Ids(List<PlayingSound> list) => list.Select(p => p.soundInfo.id).ToArray();

    /// <summary>The manager's own log lines.</summary>
    public string[] SoundLines() => Game.Lines().Where(l => l.StartsWith("[SoundManager]", StringComparison.Ordinal) || l == "i am in catch").ToArray();
}
