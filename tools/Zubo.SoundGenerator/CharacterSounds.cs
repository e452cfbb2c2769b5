/*
 * Synthesizes three sounds for each character from one table row of role, semitone shift and
 * waveform. All walks the table, turns the shift into a frequency factor and yields a path with
 * samples for Attack, Ultimate and Upgrade. The first two choose their layers by role, while
 * Upgrade ignores the role and works from a note number. Each method creates its own Synth, adds
 * layers at given start times and returns what Finish gives.
 */
namespace Zubo.SoundGenerator;

/// <summary>
/// Each character's own sounds: its attack, its ultimate and its upgrade jingle. The role sets the kind of sound
/// (shooters fire, tanks boom, fighters swing, supports zap); the character's own pitch and waveform tell them apart.
/// </summary>
public static class CharacterSounds
{
    private enum Role
    {
        Shooter,
        Tank,
        Fighter,
        Support,
    }

    /// <summary>
    /// The position of a row matters, since the seeds are derived from it: moving or inserting a
    /// row changes the seeds of the characters after it. The name becomes part of the output path.
    /// </summary>
    private static readonly (string Name, Role Role, int Semitones, Wave Wave)[] Characters =
    [
        ("HuggyWuggy", Role.Tank, -3, Wave.Triangle),
        ("DeadInside", Role.Shooter, 2, Wave.Saw),
        ("Dino", Role.Fighter, 0, Wave.Square),
        ("Anonimous", Role.Shooter, 5, Wave.Triangle),
        ("Bulochka", Role.Support, 3, Wave.Pulse),
        ("Shlepa", Role.Tank, -5, Wave.Sine),
        ("Carrot", Role.Fighter, 4, Wave.Saw),
        ("MystTree", Role.Support, 7, Wave.Triangle),
        ("RazoRori", Role.Shooter, 0, Wave.Square),
        ("DikTok", Role.Shooter, -2, Wave.Pulse),
        ("Velmo", Role.Fighter, -3, Wave.Triangle),
        ("Amogus", Role.Support, 0, Wave.Saw),
        ("Eggman", Role.Tank, -8, Wave.Square),
        ("Torvask", Role.Support, 9, Wave.Sine),
        ("GigaChad", Role.Fighter, -6, Wave.Pulse),
    ];

    public static IEnumerable<string> Names => Characters.Select(c => c.Name);

    /// <summary>
    /// The samples are made lazily, three arrays per character, as the caller enumerates;
    /// enumerating again synthesizes them again.
    /// </summary>
    public static IEnumerable<(string Path, float[] Samples)> All()
    {
        for (var i = 0; i < Characters.Length; i++)
        {
            var (name, role, semitones, wave) = Characters[i];
            // Twelve semitones double the frequency: a shift of -8 gives about 0.63, 0 gives 1 and
            // 9 gives about 1.68.
            var shift = Math.Pow(2, semitones / 12.0);
            // Rows are 10 apart and use offsets 0 to 2, so no two of these sounds share a seed:
            // row 0 takes 100 to 102, row 1 takes 110 to 112.
            var seed = 100 + (i * 10);
            yield return ($"sounds/characters/{name}/attack", Attack(role, shift, wave, seed));
            yield return ($"sounds/characters/{name}/ultimate", Ultimate(role, shift, wave, seed + 1));
            // Upgrade takes a MIDI note instead of a factor. The base is 72, an octave above
            // middle C, so a shift of 9 starts the jingle at 81.
            yield return ($"sounds/characters/{name}/upgrade", Upgrade(60 + 12 + semitones, wave, seed + 2));
        }
    }

    private static float[] Attack(Role role, double shift, Wave wave, int seed)
    {
        // The tank's low boom lasts 0.3 s and the others 0.2 s; the layers below are timed to end
        // within that length.
        var s = new Synth(role == Role.Tank ? 0.3 : 0.2, seed);
        switch (role)
        {
            case Role.Shooter:
                s.Tone(0, 0.18, Pitch.Glide(1300 * shift, 320 * shift, 0.15), wave, Envelopes.Pluck(0.18, 16), 0.6, lowpassHz: 4500);
                s.Noise(0, 0.03, Envelopes.Pluck(0.03, 60), 0.3, highpassHz: _ => 2000);
                break;
            case Role.Tank:
                // The deep layer is a sine whatever the character's waveform. That waveform comes
                // in only through the quieter layer an octave higher.
                s.Tone(0, 0.3, Pitch.Glide(150 * shift, 48 * shift, 0.2), Wave.Sine, Envelopes.Pluck(0.3, 10), 1);
                s.Tone(0, 0.2, Pitch.Glide(300 * shift, 96 * shift, 0.15), wave, Envelopes.Pluck(0.2, 20), 0.3, lowpassHz: 1200);
                s.Noise(0, 0.15, Envelopes.Pluck(0.15, 22), 0.5, lowpassHz: _ => 1000);
                break;
            case Role.Fighter:
                // The low-pass opens as the swing goes on, from 1200 Hz at the start to 6000 Hz at
                // 0.2 s before the shift, so the noise brightens.
                s.Noise(0, 0.2, Envelopes.Swell(0.2, 0.06), 0.7, lowpassHz: t => (1200 + (t * 24000)) * shift, highpassHz: _ => 500 * shift);
                s.Tone(0.05, 0.15, Pitch.Glide(260 * shift, 130 * shift, 0.1), wave, Envelopes.Pluck(0.15, 22), 0.35, lowpassHz: 1500);
                break;
            // Support is handled here, and so would be a role added to the enum without a case of
            // its own.
            default:
                s.Tone(0, 0.2, Pitch.Glide(800 * shift, 1700 * shift, 0.12), wave, Envelopes.Pluck(0.2, 12), 0.5, lowpassHz: 5000,
                    vibratoHz: 28, vibratoDepth: 0.03);
                s.Note(0.06, 0.14, 2400 * shift, Wave.Sine, 0.2, decay: 20);
                break;
        }

        return s.Finish();
    }

    private static float[] Ultimate(Role role, double shift, Wave wave, int seed)
    {
        var s = new Synth(0.65, seed);
        // A charged rise for every role, then the role's own strike at double weight.
        s.Tone(0, 0.3, Pitch.Glide(200 * shift, 800 * shift, 0.3), wave, Envelopes.Swell(0.3, 0.28), 0.35, lowpassHz: 2500);
        switch (role)
        {
            case Role.Shooter:
                // The shots start at 0.28, 0.37 and 0.46 s. Each lasts 0.2 s, so it is still
                // sounding when the next begins.
                for (var i = 0; i < 3; i++)
                    s.Tone(0.28 + (i * 0.09), 0.2, Pitch.Glide(1500 * shift, 300 * shift, 0.16), wave, Envelopes.Pluck(0.2, 14), 0.5, lowpassHz: 4500);
                break;
            case Role.Tank:
                s.Tone(0.28, 0.37, Pitch.Glide(120 * shift, 35 * shift, 0.3), Wave.Sine, Envelopes.Pluck(0.37, 6), 1);
                s.Noise(0.28, 0.3, Envelopes.Pluck(0.3, 10), 0.6, lowpassHz: _ => 800);
                break;
            case Role.Fighter:
                s.Noise(0.25, 0.35, Envelopes.Swell(0.35, 0.1), 0.8, lowpassHz: t => (800 + (t * 20000)) * shift, highpassHz: _ => 300 * shift);
                s.Tone(0.33, 0.3, Pitch.Glide(200 * shift, 70 * shift, 0.2), Wave.Sine, Envelopes.Pluck(0.3, 12), 0.7);
                break;
            default:
                // Semitones above the shifted 880 Hz: a major chord, its octave and the third
                // above that. The step of 12 gives 1760 Hz for a shift of 0.
                int[] steps = [0, 4, 7, 12, 16];
                for (var i = 0; i < steps.Length; i++)
                {
                    s.Note(0.28 + (i * 0.05), 0.35, 880 * shift * Math.Pow(2, steps[i] / 12.0), Wave.Sine, 0.35, decay: 8,
                        vibratoHz: 12, vibratoDepth: 0.01);
                }

                break;
        }

        return s.Finish();
    }

    /// <summary>A rising major arpeggio that lands on the octave, in the character's own key.</summary>
    private static float[] Upgrade(int root, Wave wave, int seed)
    {
        var s = new Synth(0.7, seed);
        int[] steps = [0, 4, 7, 12];
        for (var i = 0; i < steps.Length; i++)
        {
            var last = i == steps.Length - 1;
            // Notes start every 0.08 s and last 0.14 s, so they run into each other. The last
            // starts at 0.24 s and rings for 0.45 s, ending at 0.69 s, just inside the 0.7 s of
            // the Synth.
            s.Note(i * 0.08, last ? 0.45 : 0.14, Pitch.Midi(root + steps[i]), wave, 0.45, decay: last ? 5 : 12, lowpassHz: 3500);
            // A quiet sine an octave above doubles each note.
            s.Note(i * 0.08, last ? 0.45 : 0.14, Pitch.Midi(root + steps[i] + 12), Wave.Sine, 0.15, decay: 9);
        }

        return s.Finish();
    }
}
