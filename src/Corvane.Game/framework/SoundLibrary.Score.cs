using System.Globalization;

namespace Corvane;

public static partial class SoundLibrary
{
    /// <summary>One note of a score: where it starts and how long it is written, in beats.</summary>
    internal readonly record struct ScoreNote(double beat, int midi, double beats);

    /// <summary>
    /// Reads a small score: notes "E5:1" (name, octave, length in beats), sharps and flats ("G#4:0.5",
    /// "Bb3:2"), chords "C5+E5+G5:1", rests "-:1" and bar lines "|". A bar line that does not fall on a
    /// whole bar of <paramref name="beatsPerBar"/> is a mistake in the score and throws, so a miscounted bar
    /// is found by the first test that builds the sounds rather than by an ear months later.
    /// </summary>
    internal static List<ScoreNote> Score(string score, int beatsPerBar = 4) => Score(score, out _, beatsPerBar);

    /// <summary>Reads a score as <see cref="Score(string, int)"/> does, and tells how many beats it lasts (rests included).</summary>
    internal static List<ScoreNote> Score(string score, out double totalBeats, int beatsPerBar = 4)
    {
        var notes = new List<ScoreNote>();
        double beat = 0;
        foreach (var token in score.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                double bars = beat / beatsPerBar;
                if (Math.Abs(bars - Math.Round(bars)) > 1e-9)
                    throw new FormatException($"A bar line falls at beat {beat} in: {score}");
                continue;
            }

            int colon = token.IndexOf(':');
            if (colon < 0) throw new FormatException($"No length in '{token}'.");
            double beats = double.Parse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture);
            var pitches = token[..colon];
            if (pitches != "-")
            {
                foreach (var pitch in pitches.Split('+')) notes.Add(new ScoreNote(beat, Midi(pitch), beats));
            }

            beat += beats;
        }

        totalBeats = beat;
        return notes;
    }

    /// <summary>The MIDI number of a note name such as "C4" (middle C, 60), "F#5" or "Bb2".</summary>
    internal static int Midi(string name)
    {
        int semitone = name[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"Not a note: '{name}'."),
        };
        int at = 1;
        if (at < name.Length && name[at] == '#')
        {
            semitone++;
            at++;
        }
        else if (at < name.Length && name[at] == 'b')
        {
            semitone--;
            at++;
        }

        int octave = int.Parse(name.AsSpan(at), NumberStyles.Integer, CultureInfo.InvariantCulture);
        return (octave + 1) * 12 + semitone;
    }
}
