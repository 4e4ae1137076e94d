namespace Corvane;

public static partial class SoundLibrary
{
    // Tempos whose beat is a whole number of samples, so that every bar, and so the loop, ends exactly on a sample.
    private const int NormalBpm = 105;
    private const int BossBpm = 140;

    // Pad, bass, arpeggio and drums repeat with the chords: they are rendered once as a loop of one chord
    // cycle and laid end to end, and only the melody is rendered over the whole track. Every layer is
    // rendered as a loop (notes that ring past the end continue at the start), so the seam is as smooth as
    // any other moment of the tune.

    private const string NormalChords =
        "C4+E4+G4:4 | B3+D4+G4:4 | A3+C4+E4:4 | G3+B3+E4:4 | A3+C4+F4:4 | G3+C4+E4:4 | A3+C4+F4:4 | B3+D4+G4:4 |";

    private const string NormalBass =
        "C2:1.5 C2:0.5 G2:1 C3:0.5 G2:0.5 | B1:1.5 B1:0.5 D2:1 G2:0.5 D2:0.5 | A1:1.5 A1:0.5 E2:1 A2:0.5 E2:0.5 | " +
        "E2:1.5 E2:0.5 B2:1 E3:0.5 B2:0.5 | F2:1.5 F2:0.5 C3:1 F3:0.5 C3:0.5 | C2:1.5 C2:0.5 G2:1 C3:0.5 G2:0.5 | " +
        "F2:1.5 F2:0.5 C3:1 F3:0.5 C3:0.5 | G2:1.5 G2:0.5 D3:1 G3:0.5 D3:0.5 |";

    private const string NormalMelody =
        // First half: a simple tune around the chord tones.
        "E5:1 G5:1 C6:1.5 B5:0.5 | B5:1 G5:1 D5:2 | C6:1 B5:0.5 A5:0.5 E5:2 | G5:1.5 E5:0.5 G5:1 B5:1 | " +
        "A5:1 C6:1 A5:1 F5:1 | G5:1.5 E5:0.5 C5:1 E5:1 | F5:1 A5:1 C6:1 A5:1 | D5:1 G5:1 B5:1 D6:1 | " +
        // Second half: the same shape a step higher and busier, settling back for the return to the top.
        "C6:1.5 G5:0.5 E6:2 | D6:1 B5:1 G5:1 D6:1 | C6:1.5 E6:0.5 A5:2 | B5:1 G5:1 E5:1 G5:1 | " +
        "A5:0.5 C6:0.5 F6:1 E6:1 C6:1 | E6:1.5 D6:0.5 C6:1 G5:1 | A5:1 C6:1 D6:1 C6:1 | B5:1.5 A5:0.5 G5:1 -:1 |";

    private const string BossChords = "E3+A3+C4:4 | F3+A3+C4:4 | D3+F3+A3:4 | E3+G#3+B3:4 |";

    private const int BossIntroBars = 4;

    private const string BossMelody =
        "A4:1 C5:1 E5:1.5 D5:0.5 | C5:1 A4:1 C5:1 F5:1 | F5:1 E5:1 D5:1.5 A4:0.5 | G#4:1 B4:1 E5:2 | " +
        "A5:1.5 G#5:0.5 A5:1 E5:1 | F5:1 E5:1 C5:1 A4:1 | D5:1 F5:1 A5:1 F5:1 | E5:1.5 D5:0.5 B4:1 G#4:1 | " +
        "E5:0.5 E5:0.5 A5:1 C6:1 B5:1 | A5:1.5 G5:0.5 F5:1 C5:1 | D5:0.5 F5:0.5 A5:1 F5:1 D5:1 | B5:1.5 A5:0.5 G#5:2 | " +
        "A5:1 E5:1 C5:1 E5:1 | F5:1 A5:1 C6:1.5 A5:0.5 | F5:1 E5:1 D5:1 A4:1 | E5:1 G#5:1 B5:1 -:1 |";

    private static readonly Timbre bossLead = new()
    {
        ratios = [1f, 2f, 3f, 5f],
        amps = [1f, 0.22f, 0.3f, 0.08f],
        attack = 0.008f,
        decay = 0.6f,
        brightness = 0.7f,
        release = 0.08f,
        detuneCents = 8f,
    };

    /// <summary>The normal background tune: C major, 105 bpm, 16 bars (about 36.6 s), a loop.</summary>
    internal static float[] RenderNormalBackground()
    {
        const int beatN = Rate * 60 / NormalBpm;
        const int barN = 4 * beatN;
        const double beatSeconds = 60.0 / NormalBpm;
        var chords = Score(NormalChords, out double cycleBeats);
        int cycleBars = (int)(cycleBeats / 4);
        var cycle = new float[cycleBars * barN];
        var cache = new NoteCache();

        foreach (var chord in chords)
            AddNote(cycle, (int)(chord.beat * beatN), Hz(chord.midi), chord.beats * beatSeconds + 0.35, pad, 0.1f, wrap: true, cache: cache);
        foreach (var note in Score(NormalBass))
            AddNote(cycle, (int)(note.beat * beatN), Hz(note.midi), note.beats * beatSeconds * 0.92, bass, 0.34f, wrap: true, cache: cache);
        AddArpeggio(cycle, chords, beatN, beatSeconds, harp, 0.07f, 0.6, cache);

        var kick = Kick();
        var snare = Snare(11, 0.6f);
        var hat = NoiseHit(0.06, 0.018f, 0.05f, true, 23);
        for (int bar = 0; bar < cycleBars; bar++)
        {
            int at = bar * barN;
            MixAt(cycle, kick, at, 0.42f, wrap: true);
            MixAt(cycle, kick, at + 2 * beatN, 0.36f, wrap: true);
            MixAt(cycle, snare, at + beatN, 0.16f, wrap: true);
            MixAt(cycle, snare, at + 3 * beatN, 0.16f, wrap: true);
            for (int eighth = 0; eighth < 8; eighth++) MixAt(cycle, hat, at + eighth * beatN / 2, eighth % 2 == 1 ? 0.1f : 0.05f, wrap: true);
        }

        var melody = Score(NormalMelody, out double melodyBeats);
        int bars = (int)Math.Ceiling(melodyBeats / 4 / cycleBars) * cycleBars;
        var track = Tile(cycle, bars / cycleBars);
        foreach (var note in melody)
            AddNote(track, (int)(note.beat * beatN), Hz(note.midi), note.beats * beatSeconds + 0.25, bell, 0.3f, wrap: true, cache: cache);
        return track;
    }

    /// <summary>The boss tune: A minor, 140 bpm, lower and driving, 20 bars (about 34.3 s) of which the first four are an intro without the lead.</summary>
    internal static float[] RenderBossBackground()
    {
        const int beatN = Rate * 60 / BossBpm;
        const int barN = 4 * beatN;
        const double beatSeconds = 60.0 / BossBpm;
        var chords = Score(BossChords, out double cycleBeats);
        int cycleBars = (int)(cycleBeats / 4);
        var cycle = new float[cycleBars * barN];
        var cache = new NoteCache();

        foreach (var chord in chords)
            AddNote(cycle, (int)(chord.beat * beatN), Hz(chord.midi), chord.beats * beatSeconds + 0.3, darkPad, 0.085f, wrap: true, cache: cache);

        // Driving eighths on the root, jumping the octave on the third of every four.
        for (int bar = 0; bar < cycleBars; bar++)
        {
            int root = Midi(BossRoots[bar]);
            for (int eighth = 0; eighth < 8; eighth++)
            {
                int midi = eighth % 4 == 2 ? root + 12 : root;
                AddNote(cycle, bar * barN + eighth * beatN / 2, Hz(midi), beatSeconds * 0.5 * 0.85, drivingBass, 0.3f, wrap: true, cache: cache);
            }
        }

        AddArpeggio(cycle, chords, beatN, beatSeconds, softSquare, 0.05f, 0.3, cache, octave: 12);

        var kick = Kick(110f, 42f, 0.3);
        var snare = Snare(31, 0.75f);
        var hat = NoiseHit(0.05, 0.014f, 0.05f, true, 47);
        for (int bar = 0; bar < cycleBars; bar++)
        {
            int at = bar * barN;
            for (int beat = 0; beat < 4; beat++) MixAt(cycle, kick, at + beat * beatN, beat % 2 == 0 ? 0.5f : 0.4f, wrap: true);
            MixAt(cycle, snare, at + beatN, 0.24f, wrap: true);
            MixAt(cycle, snare, at + 3 * beatN, 0.24f, wrap: true);
            for (int eighth = 0; eighth < 8; eighth++) MixAt(cycle, hat, at + eighth * beatN / 2, eighth % 2 == 1 ? 0.09f : 0.05f, wrap: true);
        }

        // The last bar of the cycle rolls into the next with a few soft snare hits.
        int lastBar = (cycleBars - 1) * barN;
        for (int k = 0; k < 4; k++) MixAt(cycle, snare, lastBar + 3 * beatN + k * beatN / 4, 0.08f + 0.03f * k, wrap: true);

        var melody = Score(BossMelody, out double melodyBeats);
        int melodyBars = (int)(melodyBeats / 4);
        int bars = (int)Math.Ceiling((BossIntroBars + melodyBars) / (double)cycleBars) * cycleBars;
        var track = Tile(cycle, bars / cycleBars);
        int melodyStart = BossIntroBars * barN;
        foreach (var note in melody)
            AddNote(track, melodyStart + (int)(note.beat * beatN), Hz(note.midi), note.beats * beatSeconds + 0.15, bossLead, 0.22f, wrap: true, cache: cache);
        return track;
    }

    private static readonly string[] BossRoots = ["A1", "F1", "D2", "E2"];

    /// <summary>Eighth notes over each chord: its notes up, then the middle one again, twice a bar.</summary>
    private static void AddArpeggio(float[] cycle, List<ScoreNote> chords, int beatN, double beatSeconds, Timbre timbre, float gain, double ring, NoteCache cache,
        int octave = 0)
    {
        for (int first = 0; first < chords.Count;)
        {
            int last = first;
            while (last + 1 < chords.Count && chords[last + 1].beat == chords[first].beat) last++;
            int count = last - first + 1;
            int eighths = (int)Math.Round(chords[first].beats * 2);
            for (int e = 0; e < eighths; e++)
            {
                int pick = (e % 4) switch { 0 => 0, 1 => 1, 2 => count - 1, _ => 1 };
                int midi = chords[first + Math.Min(pick, count - 1)].midi + octave;
                AddNote(cycle, (int)(chords[first].beat * beatN) + e * beatN / 2, Hz(midi), ring, timbre, e % 2 == 0 ? gain : gain * 0.75f, wrap: true, cache: cache);
            }

            first = last + 1;
        }
    }

    private static float[] Tile(float[] cycle, int times)
    {
        var track = new float[cycle.Length * times];
        for (int i = 0; i < times; i++) Array.Copy(cycle, 0, track, i * cycle.Length, cycle.Length);
        return track;
    }
}
