/*
 * Turns small note tables into two finished sample buffers. All is a lazy iterator, so each loop
 * is synthesised only when its pair is reached. Menu and Match each open a looping Synth exactly
 * 16 beats long, walk four bars, and add drums and notes at times worked out from the bar start.
 * Everything sums into that one buffer, so gains matter only relative to one another until Finish
 * scales the peak, and it must come last. Bars index the chord, bass and lead tables together, so
 * those need four rows each.
 */
namespace Zubo.SoundGenerator;

/// <summary>
/// Two short upbeat loops: a bouncy one for the menu and a driving one for the match. Each is four bars of four
/// beats (drums, bass on eighths, off-beat chord stabs and a lead), rendered as a loop so that tails ring into
/// the next pass and the seam cannot be heard.
/// </summary>
public static class MusicLoops
{
    /// <summary>
    /// Zero doubles as the marker for silence in the lead table, so MIDI note 0 cannot be used
    /// there as a pitch.
    /// </summary>
    private const int Rest = 0;

    public static IEnumerable<(string Path, float[] Samples)> All()
    {
        yield return ("sounds/music/menu_loop", Menu());
        yield return ("sounds/music/match_loop", Match());
    }

    private static float[] Menu()
    {
        const double bpm = 120;
        var beat = 60 / bpm;
        // At 120 bpm a beat is 0.5 s, so the buffer holds 8 s. The length must stay a whole number
        // of bars, or the wrapped tails would land off the beat.
        var s = new Synth(beat * 16, 200, loop: true);
        // C, A minor, F, G.
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        int[] bass = [36, 33, 29, 31];
        int[][] lead =
        [
            [76, 79, 81, 79, 76, Rest, 74, 72],
            [72, 76, 81, Rest, 79, 76, 72, 74],
            [77, 76, 74, 72, 69, Rest, 72, 74],
            [74, 79, 74, 71, 74, Rest, 79, Rest],
        ];
        for (var bar = 0; bar < 4; bar++)
        {
            var barStart = bar * 4 * beat;
            Drums(s, barStart, beat, busy: false);
            for (var e = 0; e < 8; e++)
            {
                var at = barStart + (e * beat / 2);
                // Eighths 3 and 7 jump an octave: bar 0 plays 36, 36, 36, 48 and then repeats.
                var note = bass[bar] + (e % 4 == 3 ? 12 : 0);
                s.Note(at, beat / 2, Pitch.Midi(note), Wave.Triangle, 0.55, decay: 5, lowpassHz: 700);
                if (e % 2 == 1)
                {
                    foreach (var tone in chords[bar])
                        s.Note(at, beat * 0.4, Pitch.Midi(tone), Wave.Pulse, 0.09, decay: 9, lowpassHz: 2200);
                }

                // The lead lasts 0.7 of a beat against a step of half a beat, so neighbouring
                // notes overlap slightly.
                if (lead[bar][e] != Rest)
                    s.Note(at, beat * 0.7, Pitch.Midi(lead[bar][e]), Wave.Triangle, 0.3, decay: 4, vibratoHz: 5.5, vibratoDepth: 0.004);
            }
        }

        return s.Finish(0.7);
    }

    private static float[] Match()
    {
        const double bpm = 140;
        var beat = 60 / bpm;
        var s = new Synth(beat * 16, 300, loop: true);
        // A minor, F, C, G.
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        int[] bass = [33, 29, 36, 31];
        for (var bar = 0; bar < 4; bar++)
        {
            var barStart = bar * 4 * beat;
            Drums(s, barStart, beat, busy: true);
            for (var e = 0; e < 8; e++)
            {
                var at = barStart + (e * beat / 2);
                var note = bass[bar] + (e % 2 == 1 ? 12 : 0);
                s.Note(at, beat / 2, Pitch.Midi(note), Wave.Saw, 0.35, decay: 7, lowpassHz: 600);
            }

            // A sixteenth-note arpeggio up and down the chord, an octave up.
            int[] order = [0, 1, 2, 1];
            for (var x = 0; x < 16; x++)
            {
                // The order 0, 1, 2, 1 climbs and falls once per beat. In the second half of the
                // bar the top tone (x = 10 and 14) goes up one more octave, so in the A minor bar
                // 64 becomes 88 instead of 76.
                var tone = chords[bar][order[x % 4]] + 12 + (x >= 8 && x % 4 == 2 ? 12 : 0);
                s.Note(barStart + (x * beat / 4), beat / 4, Pitch.Midi(tone), Wave.Pulse, 0.13, decay: 14, lowpassHz: 3000);
            }

            foreach (var tone in chords[bar])
                s.Note(barStart, beat * 4, Pitch.Midi(tone), Wave.Saw, 0.05, decay: 0.8, lowpassHz: 1200);
        }

        return s.Finish(0.7);
    }

    /// <summary>
    /// Kicks fall on beats 0 and 2, or on all four when busy, and snares on 1 and 3. Busy also adds
    /// half-strength hats a quarter beat either side of the main one. Snares and hats draw from the
    /// Synth's single noise sequence, so reordering these calls changes the rendered samples.
    /// </summary>
    private static void Drums(Synth s, double barStart, double beat, bool busy)
    {
        for (var b = 0; b < 4; b++)
        {
            var at = barStart + (b * beat);
            if (b % 2 == 0 || busy) Kick(s, at);
            if (b % 2 == 1) Snare(s, at);
            Hat(s, at + (beat / 2), 0.12);
            if (busy)
            {
                Hat(s, at + (beat / 4), 0.06);
                Hat(s, at + (beat * 3 / 4), 0.06);
            }
        }
    }

    private static void Kick(Synth s, double at) =>
        s.Tone(at, 0.16, Pitch.Glide(150, 45, 0.1), Wave.Sine, Envelopes.Pluck(0.16, 16), 0.8);

    private static void Snare(Synth s, double at)
    {
        // Low-pass then high-pass leaves a band of roughly 900 to 6000 Hz, and the short 190 Hz
        // triangle below adds body.
        s.Noise(at, 0.14, Envelopes.Pluck(0.14, 24), 0.35, lowpassHz: _ => 6000, highpassHz: _ => 900);
        s.Note(at, 0.08, 190, Wave.Triangle, 0.25, decay: 30);
    }

    private static void Hat(Synth s, double at, double gain) =>
        s.Noise(at, 0.04, Envelopes.Pluck(0.04, 70), gain, highpassHz: _ => 7000);
}
