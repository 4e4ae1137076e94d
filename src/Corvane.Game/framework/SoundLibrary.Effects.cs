using Corvane.Platform.Audio;

namespace Corvane;

public static partial class SoundLibrary
{
    // Every effect sits in C major (or on its dominant) so that it agrees with the normal background tune
    // wherever it falls; the boss tune's A minor shares the notes.

    private static float[] Buffer(double seconds) => new float[SamplesAt(seconds)];

    private static void Note(float[] buffer, double at, string name, double seconds, Timbre timbre, float gain) =>
        AddNote(buffer, SamplesAt(at), Hz(Midi(name)), seconds, timbre, gain);

    /// <summary>A short, soft tick: a high sine that dies in a few milliseconds over a breath of noise.</summary>
    internal static AudioClip ButtonClickClip()
    {
        var b = Buffer(0.06);
        var tick = new Timbre { ratios = [1f, 2.1f], amps = [1f, 0.3f], attack = 0.0008f, decay = 0.012f, release = 0.01f };
        AddNote(b, 0, 1320, 0.06, tick, 0.8f);
        AddNote(b, 0, 660, 0.05, tick, 0.35f);
        MixAt(b, NoiseHit(0.012, 0.003f, 0.3f, true, 5), 0, 0.25f);
        return FinishOneShot(ButtonClick, b, 0.7f);
    }

    /// <summary>A little upward pop, as a piece leaves the tray.</summary>
    internal static AudioClip ShapeSelectedClip()
    {
        var b = Buffer(0.12);
        var pop = new Timbre { ratios = [1f, 2f], amps = [1f, 0.2f], attack = 0.002f, decay = 0.045f, release = 0.03f };
        AddGlide(b, 0, Hz(Midi("G4")), Hz(Midi("D5")) * 1.02, 0.05, 0.12, pop, 0.9f);
        return FinishOneShot(ShapeSelected, b, 0.75f);
    }

    /// <summary>A soft downward "whup" with a puff of air, as a piece is let go.</summary>
    internal static AudioClip TileDropClip()
    {
        var b = Buffer(0.16);
        var whup = new Timbre { ratios = [1f, 2f], amps = [1f, 0.25f], attack = 0.004f, decay = 0.06f, release = 0.04f };
        AddGlide(b, 0, Hz(Midi("C5")), Hz(Midi("F4")), 0.09, 0.16, whup, 0.8f);
        MixAt(b, NoiseHit(0.1, 0.03f, 0.8f, false, 9, 0.004f), 0, 0.35f);
        return FinishOneShot(TileDrop, b, 0.7f);
    }

    /// <summary>A wooden knock with a tuned ring: a marimba E5 over a low thud, as a piece lands.</summary>
    internal static AudioClip TilePlacedClip()
    {
        var b = Buffer(0.3);
        Note(b, 0, "E5", 0.3, marimba, 0.7f);
        Note(b, 0, "C4", 0.2, new Timbre { ratios = [1f], amps = [1f], attack = 0.002f, decay = 0.04f, release = 0.03f }, 0.5f);
        MixAt(b, NoiseHit(0.02, 0.005f, 0.5f, true, 13), 0, 0.3f);
        return FinishOneShot(TilePlaced, b, 0.8f);
    }

    /// <summary>A rising four-note marimba figure on a low C: the board is ready.</summary>
    internal static AudioClip StartLevelClip()
    {
        var b = Buffer(0.95);
        string[] figure = ["G4", "C5", "E5", "G5"];
        for (int i = 0; i < figure.Length; i++) Note(b, i * 0.1, figure[i], i == 3 ? 0.65 : 0.4, marimba, 0.55f);
        Note(b, 0, "C3", 0.9, bass, 0.35f);
        Note(b, 0.3, "C5", 0.6, pad, 0.12f);
        Note(b, 0.3, "E5", 0.6, pad, 0.1f);
        return FinishOneShot(StartLevel, b);
    }

    /// <summary>A quick harp glissando up the scale into a soft chord: the board is solved.</summary>
    internal static AudioClip EndLevelClip()
    {
        var b = Buffer(1.3);
        string[] run = ["C5", "D5", "E5", "F5", "G5", "A5", "B5", "C6", "D6", "E6", "G6"];
        for (int i = 0; i < run.Length; i++) Note(b, i * 0.035, run[i], 0.5, harp, 0.35f);
        foreach (var n in (string[])["C5", "E5", "G5", "C6"]) Note(b, 0.38, n, 0.9, bell, 0.22f);
        Note(b, 0.3, "C3", 1.0, bass, 0.3f);
        Echo(b, 0.09, 0.25f);
        return FinishOneShot(EndLevel, b);
    }

    /// <summary>"Wow": a voice-like glide up a fifth that settles into a vibrato, with a sparkle on top.</summary>
    internal static AudioClip WowClip()
    {
        var b = Buffer(0.9);
        AddGlide(b, 0, Hz(Midi("C5")), Hz(Midi("G5")), 0.22, 0.75, flute, 0.55f, vibratoHz: 5.5f, vibratoCents: 25f);
        AddGlide(b, 0, Hz(Midi("C4")), Hz(Midi("G4")), 0.22, 0.75, flute, 0.25f);
        Note(b, 0.25, "C6", 0.6, bell, 0.18f);
        Note(b, 0.32, "E6", 0.55, bell, 0.15f);
        return FinishOneShot(Wow, b);
    }

    /// <summary>"Amazing": a bell arpeggio up a major ninth chord, left ringing.</summary>
    internal static AudioClip AmazingClip()
    {
        var b = Buffer(1.25);
        string[] chord = ["C5", "E5", "G5", "B5", "D6"];
        for (int i = 0; i < chord.Length; i++) Note(b, i * 0.075, chord[i], 1.25 - i * 0.075, bell, 0.3f);
        Note(b, 0, "C4", 1.1, pad, 0.15f);
        Echo(b, 0.12, 0.22f);
        return FinishOneShot(Amazing, b);
    }

    /// <summary>"Incredible": a fast marimba run up the pentatonic scale, crowned by a long high bell.</summary>
    internal static AudioClip IncredibleClip()
    {
        var b = Buffer(1.35);
        string[] run = ["G4", "A4", "C5", "D5", "E5", "G5", "A5", "C6"];
        for (int i = 0; i < run.Length; i++) Note(b, i * 0.05, run[i], 0.35, marimba, 0.45f);
        Note(b, 0.42, "E6", 0.9, bell, 0.3f);
        Note(b, 0.42, "C6", 0.9, bell, 0.18f);
        Note(b, 0.42, "C4", 0.85, pad, 0.14f);
        Echo(b, 0.1, 0.2f);
        return FinishOneShot(Incredible, b);
    }

    /// <summary>"Great job": two brass notes, a short pick-up and a held landing over a chord.</summary>
    internal static AudioClip GreatJobClip()
    {
        var b = Buffer(0.8);
        Note(b, 0, "G4", 0.16, brass, 0.35f);
        Note(b, 0.17, "C5", 0.58, brass, 0.4f);
        Note(b, 0.17, "E4", 0.55, brass, 0.18f);
        Note(b, 0.17, "G3", 0.55, brass, 0.16f);
        return FinishOneShot(GreatJob, b);
    }

    /// <summary>"Fantastic": three plucked chord stabs, IV, V and a long I.</summary>
    internal static AudioClip FantasticClip()
    {
        var b = Buffer(1.15);
        string[][] chords = [["F4", "A4", "C5"], ["G4", "B4", "D5"], ["C5", "E5", "G5", "C6"]];
        for (int c = 0; c < chords.Length; c++)
        {
            double at = c * 0.17;
            double len = c == 2 ? 0.8 : 0.22;
            foreach (var n in chords[c]) Note(b, at, n, len, harp, 0.25f);
        }

        Note(b, 0, "F2", 0.17, bass, 0.3f);
        Note(b, 0.17, "G2", 0.17, bass, 0.3f);
        Note(b, 0.34, "C3", 0.85, bass, 0.35f);
        MixAt(b, NoiseHit(0.7, 0.25f, 0.1f, true, 17, 0.01f), SamplesAt(0.34), 0.06f);
        return FinishOneShot(Fantastic, b);
    }

    /// <summary>"Excellent": a dotted square-wave call, E–G and then a high C–E dyad with an echo.</summary>
    internal static AudioClip ExcellentClip()
    {
        var b = Buffer(1.05);
        Note(b, 0, "E5", 0.14, softSquare, 0.35f);
        Note(b, 0.12, "G5", 0.16, softSquare, 0.35f);
        Note(b, 0.3, "C6", 0.45, softSquare, 0.32f);
        Note(b, 0.3, "E6", 0.45, softSquare, 0.22f);
        Note(b, 0.3, "C4", 0.5, pad, 0.12f);
        Echo(b, 0.14, 0.3f);
        return FinishOneShot(Excellent, b);
    }

    /// <summary>"Hurrah": a brass fanfare, three quick Gs into a long C over a chord and a cymbal swell.</summary>
    internal static AudioClip HurrahClip()
    {
        var b = Buffer(1.5);
        for (int i = 0; i < 3; i++) Note(b, i * 0.1, "G4", 0.09, brass, 0.32f);
        Note(b, 0.3, "C5", 1.05, brass, 0.38f);
        Note(b, 0.3, "G4", 1.0, brass, 0.18f);
        Note(b, 0.3, "E4", 1.0, brass, 0.16f);
        Note(b, 0.3, "C3", 1.0, bass, 0.3f);
        MixAt(b, NoiseHit(1.1, 0.35f, 0.05f, true, 19, 0.03f), SamplesAt(0.3), 0.05f);
        return FinishOneShot(Hurrah, b);
    }

    /// <summary>The level-complete jingle: an arpeggio, a climb through A and B and a full C major ending.</summary>
    internal static AudioClip LevelCompletedClip()
    {
        var b = Buffer(2.2);
        string[] arp = ["C5", "E5", "G5", "C6"];
        for (int i = 0; i < arp.Length; i++) Note(b, i * 0.13, arp[i], 0.5, bell, 0.28f);
        Note(b, 0.65, "A5", 0.2, bell, 0.26f);
        Note(b, 0.8, "B5", 0.2, bell, 0.26f);
        Note(b, 0.95, "C6", 1.2, bell, 0.32f);
        foreach (var n in (string[])["A3", "C4", "F4"]) Note(b, 0.55, n, 0.5, pad, 0.1f);
        foreach (var n in (string[])["G3", "C4", "E4", "G4"]) Note(b, 0.95, n, 1.2, pad, 0.1f);
        Note(b, 0, "C3", 0.55, bass, 0.3f);
        Note(b, 0.55, "F2", 0.42, bass, 0.3f);
        Note(b, 0.95, "C3", 1.15, bass, 0.32f);
        Echo(b, 0.13, 0.2f);
        return FinishOneShot(LevelCompleted, b);
    }

    /// <summary>A magic shimmer as the gift appears: a high bell figure down and back up over a soft rising glide.</summary>
    internal static AudioClip GiftAwardedClip()
    {
        var b = Buffer(1.4);
        string[] figure = ["E6", "C6", "G5", "C6", "E6", "G6"];
        for (int i = 0; i < figure.Length; i++) Note(b, i * 0.07, figure[i], 0.6, bell, 0.22f);
        AddGlide(b, 0, Hz(Midi("C5")), Hz(Midi("C6")), 0.5, 0.7, pad, 0.12f);
        MixAt(b, NoiseHit(0.9, 0.3f, 0.02f, true, 29, 0.05f), 0, 0.04f);
        Echo(b, 0.11, 0.3f);
        return FinishOneShot(GiftAwarded, b);
    }

    /// <summary>The gift opens: a whoosh and a rising glide build up, then it pops into a bright chord.</summary>
    internal static AudioClip GiftOpeningClip()
    {
        var b = Buffer(1.5);
        MixAt(b, NoiseSwell(0.6, 37), 0, 0.5f);
        AddGlide(b, 0, Hz(Midi("G3")), Hz(Midi("G5")), 0.6, 0.62, flute, 0.2f);
        foreach (var n in (string[])["C5", "E5", "G5", "C6"]) Note(b, 0.6, n, 0.8, marimba, 0.3f);
        Note(b, 0.6, "E6", 0.85, bell, 0.2f);
        Note(b, 0.6, "C3", 0.8, bass, 0.3f);
        MixAt(b, NoiseHit(0.03, 0.008f, 0.4f, true, 41), SamplesAt(0.6), 0.3f);
        return FinishOneShot(GiftOpening, b);
    }

    /// <summary>The reward panel arrives: a soft chime falling down the chord, and a low note to rest on.</summary>
    internal static AudioClip GiftComingClip()
    {
        var b = Buffer(1.2);
        string[] chime = ["G6", "E6", "C6", "G5", "E5"];
        for (int i = 0; i < chime.Length; i++) Note(b, i * 0.09, chime[i], 0.6, bell, 0.2f);
        Note(b, 0.4, "C4", 0.75, pad, 0.14f);
        Echo(b, 0.15, 0.25f);
        return FinishOneShot(GiftComing, b);
    }
}
