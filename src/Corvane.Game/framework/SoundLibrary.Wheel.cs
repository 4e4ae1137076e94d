using Corvane.Platform.Audio;

namespace Corvane;

public static partial class SoundLibrary
{
    /// <summary>A dry wooden click, as a sector of the fortune wheel passes the pin: short enough to repeat quickly.</summary>
    internal static AudioClip WheelTickClip()
    {
        var b = Buffer(0.05);
        var click = new Timbre { ratios = [1f, 2.7f], amps = [1f, 0.35f], attack = 0.0005f, decay = 0.008f, release = 0.008f };
        AddNote(b, 0, Hz(Midi("G5")), 0.05, click, 0.8f);
        MixAt(b, NoiseHit(0.01, 0.002f, 0.4f, true, 43), 0, 0.35f);
        return FinishOneShot(WheelTick, b, 0.7f);
    }

    /// <summary>The wheel's prize: a bright marimba run up the C major chord that rings out on a bell chord.</summary>
    internal static AudioClip WheelPrizeClip()
    {
        var b = Buffer(1.2);
        string[] run = ["C5", "E5", "G5", "C6", "E6"];
        for (int i = 0; i < run.Length; i++) Note(b, i * 0.06, run[i], 0.35, marimba, 0.4f);
        foreach (var n in (string[])["C6", "E6", "G6"]) Note(b, 0.32, n, 0.85, bell, 0.2f);
        Note(b, 0.3, "C4", 0.8, bass, 0.25f);
        Echo(b, 0.1, 0.22f);
        return FinishOneShot(WheelPrize, b);
    }
}
