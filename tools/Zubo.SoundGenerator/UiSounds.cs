/*
 * Builds the short one-shot effects, each in its own Synth buffer that does not loop. Every
 * builder follows the same path: size the buffer in seconds, add overlapping tones, notes and
 * noise at start times within it, then call Finish once to set the peak and fade the edges.
 * Samples that fall past the end are dropped, so a buffer length also decides where long tails are
 * cut. All runs the builders lazily and pairs each result with its output path.
 */
namespace Zubo.SoundGenerator;

/// <summary>The menu's sounds: button clicks, notification pops, upgrades, currency chimes and the box opening.</summary>
public static class UiSounds
{
    public static IEnumerable<(string Path, float[] Samples)> All()
    {
        yield return ("sounds/ui/button_click_1", Click(1800, 1150, Wave.Sine, 1));
        yield return ("sounds/ui/button_click_2", Click(1500, 980, Wave.Triangle, 2));
        yield return ("sounds/ui/notification_pop", Pop());
        yield return ("sounds/ui/notification_bell", Bell());
        yield return ("sounds/ui/upgrade_rise", UpgradeRise());
        yield return ("sounds/ui/upgrade_sparkle", UpgradeSparkle());
        // Both chimes use the same interval of five semitones. The reward version further down
        // starts three semitones higher, at 86 and 91.
        yield return ("sounds/ui/currency_chime", CoinChime(Pitch.Midi(83), Pitch.Midi(88), 3));
        yield return ("sounds/ui/box_opening", BoxOpening());
        yield return ("sounds/currency/coins_reward", CoinChime(Pitch.Midi(86), Pitch.Midi(91), 4));
        yield return ("sounds/currency/coins_add", CoinTick());
        yield return ("sounds/currency/crystals_reward", CrystalShimmer());
        yield return ("sounds/currency/crystals_add", GlassPing());
        yield return ("sounds/currency/zubopoints_reward", PointsRise());
        yield return ("sounds/currency/zubopoints_add", PointsPluck());
    }

    private static float[] Click(double from, double to, Wave wave, int seed)
    {
        var s = new Synth(0.07, seed);
        s.Tone(0, 0.07, Pitch.Glide(from, to, 0.03), wave, Envelopes.Pluck(0.07, 70), 0.9);
        // This envelope starts at full level, unlike Pluck with its 3 ms rise, which gives the
        // click its edge. It falls linearly to zero over the same 0.008 s as the noise, so the two
        // numbers must change together.
        s.Noise(0, 0.008, t => 1 - (t / 0.008), 0.25, highpassHz: _ => 3000);
        return s.Finish(0.7);
    }

    private static float[] Pop()
    {
        var s = new Synth(0.2, 5);
        s.Tone(0, 0.2, Pitch.Glide(320, 980, 0.05), Wave.Sine, Envelopes.Pluck(0.2, 22), 1);
        // Both ends of this glide are double those above, so it stays an octave higher all the
        // way, and its faster decay leaves the plain sine to finish alone.
        s.Tone(0, 0.2, Pitch.Glide(640, 1960, 0.05), Wave.Sine, Envelopes.Pluck(0.2, 35), 0.25);
        return s.Finish();
    }

    private static float[] Bell()
    {
        var s = new Synth(0.6, 6);
        // The ratios 2.76 and 5.4 are not whole numbers, which makes the tone metallic. For note
        // 95 the top partial is about 1976 × 5.4 = 10668 Hz, just under half the sample rate
        // (11025 Hz); a semitone higher would fold back as a false pitch.
        foreach (var (note, at) in new[] { (88, 0.0), (95, 0.09) })
        {
            var f = Pitch.Midi(note);
            s.Note(at, 0.5, f, Wave.Sine, 0.8, decay: 7);
            s.Note(at, 0.5, f * 2.76, Wave.Sine, 0.18, decay: 14);
            s.Note(at, 0.5, f * 5.4, Wave.Sine, 0.06, decay: 22);
        }

        return s.Finish();
    }

    private static float[] UpgradeRise()
    {
        var s = new Synth(0.75, 7);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            // Starts are 0.09 s apart, so the 0.16 s notes overlap. The last begins at 0.27 s and
            // rings for 0.4 s, ending at 0.67 s inside the 0.75 s buffer.
            var length = i == notes.Length - 1 ? 0.4 : 0.16;
            s.Note(i * 0.09, length, Pitch.Midi(notes[i]), Wave.Square, 0.45, decay: i == notes.Length - 1 ? 5 : 12, lowpassHz: 3200);
            s.Note(i * 0.09, length, Pitch.Midi(notes[i] + 12), Wave.Sine, 0.25, decay: 9);
        }

        s.Noise(0.27, 0.45, Envelopes.Pluck(0.45, 7), 0.08, highpassHz: _ => 6000);
        return s.Finish();
    }

    private static float[] UpgradeSparkle()
    {
        var s = new Synth(0.65, 8);
        s.Tone(0, 0.35, Pitch.Glide(400, 1600, 0.35), Wave.Triangle, Envelopes.Swell(0.35, 0.25), 0.5, lowpassHz: 4000);
        int[] sparkles = [91, 96, 100, 103, 98, 108];
        // The notes begin at 0.18 s, before the sweep peaks at 0.25 s. The last would run from
        // 0.48 to 0.78 s, so the buffer's end at 0.65 s cuts it and Finish smooths the cut.
        for (var i = 0; i < sparkles.Length; i++)
            s.Note(0.18 + (i * 0.06), 0.3, Pitch.Midi(sparkles[i]), Wave.Sine, 0.35, decay: 14);
        return s.Finish();
    }

    /// <summary>The classic two-step coin: a short first note, then a ringing higher one.</summary>
    private static float[] CoinChime(double first, double second, int seed)
    {
        var s = new Synth(0.5, seed);
        // The first note ends 0.01 s after the second begins. Pluck fades over its last 0.01 s, so
        // the two cross over without a gap.
        s.Note(0, 0.08, first, Wave.Square, 0.5, decay: 4, lowpassHz: 5000);
        s.Note(0.07, 0.43, second, Wave.Square, 0.5, decay: 7, lowpassHz: 5000);
        s.Note(0.07, 0.43, second * 2, Wave.Sine, 0.2, decay: 10);
        return s.Finish();
    }

    private static float[] CoinTick()
    {
        var s = new Synth(0.16, 9);
        s.Note(0, 0.16, Pitch.Midi(96), Wave.Sine, 0.7, decay: 26);
        s.Note(0.03, 0.13, Pitch.Midi(100), Wave.Sine, 0.5, decay: 28);
        s.Noise(0, 0.01, t => 1 - (t / 0.01), 0.15, highpassHz: _ => 5000);
        return s.Finish(0.7);
    }

    private static float[] CrystalShimmer()
    {
        var s = new Synth(0.8, 10);
        int[] notes = [91, 95, 98, 103];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Pitch.Midi(notes[i]);
            // The vibrato swings the pitch by 0.4 per cent seven times a second. The overtone at
            // 2.01 lies slightly sharp of a true octave and dies sooner.
            s.Note(i * 0.05, 0.7, f, Wave.Sine, 0.5, decay: 5, vibratoHz: 7, vibratoDepth: 0.004);
            s.Note(i * 0.05, 0.7, f * 2.01, Wave.Sine, 0.12, decay: 9);
        }

        s.Noise(0, 0.6, Envelopes.Pluck(0.6, 6), 0.05, highpassHz: _ => 8000);
        return s.Finish();
    }

    private static float[] GlassPing()
    {
        var s = new Synth(0.22, 11);
        var f = Pitch.Midi(100);
        s.Note(0, 0.22, f, Wave.Sine, 0.7, decay: 18);
        s.Note(0, 0.22, f * 2.72, Wave.Sine, 0.2, decay: 30);
        return s.Finish(0.7);
    }

    private static float[] PointsRise()
    {
        var s = new Synth(0.55, 12);
        int[] notes = [79, 83, 86, 91];
        // Each note is shortened by its own delay, so all four end together at 0.55 s; the last
        // starts at 0.21 s and lasts 0.34 s.
        for (var i = 0; i < notes.Length; i++)
            s.Note(i * 0.07, 0.55 - (i * 0.07), Pitch.Midi(notes[i]), Wave.Triangle, 0.55, decay: 7);
        return s.Finish();
    }

    private static float[] PointsPluck()
    {
        var s = new Synth(0.16, 13);
        s.Note(0, 0.16, Pitch.Midi(93), Wave.Triangle, 0.8, decay: 24);
        s.Note(0, 0.16, Pitch.Midi(105), Wave.Sine, 0.2, decay: 30);
        return s.Finish(0.7);
    }

    private static float[] BoxOpening()
    {
        // The whoosh peaks at 0.38 s while its low-pass opens from 400 to about 4450 Hz. The pop
        // enters at 0.42 s, before the noise ends at 0.45 s, which hides the join.
        var s = new Synth(1.0, 14);
        // The lid's whoosh rises into a pop, then the contents sparkle.
        s.Noise(0, 0.45, Envelopes.Swell(0.45, 0.38), 0.6, lowpassHz: t => 400 + (t * 9000), highpassHz: _ => 250);
        s.Tone(0.42, 0.2, Pitch.Glide(180, 620, 0.04), Wave.Sine, Envelopes.Pluck(0.2, 18), 0.9);
        int[] notes = [84, 88, 91, 96];
        for (var i = 0; i < notes.Length; i++)
            s.Note(0.48 + (i * 0.06), 0.5 - (i * 0.04), Pitch.Midi(notes[i]), Wave.Sine, 0.4, decay: 8);
        return s.Finish();
    }
}
