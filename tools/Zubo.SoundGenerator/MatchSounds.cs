/*
 * Synthesizes the match sounds that do not depend on a character. All yields each path with its
 * samples; sounds that come in variants share a parameterized method such as Thump, Rustle, Knock,
 * Punch or Damage, and the rest have one of their own. Every method follows the same path: create
 * a Synth with a length and a seed, layer tones, notes and noise on it, and return the result of
 * Finish. Nothing is shared between the methods, so one sound can be retuned alone.
 */
namespace Zubo.SoundGenerator;

/// <summary>The match sounds every character shares: launches, impacts, landings, respawn, kill, death and damage.</summary>
public static class MatchSounds
{
    /// <summary>
    /// Each array is synthesized only when the enumeration reaches it. The heavy variants use the
    /// same method as the light ones, with a longer duration, a weight above 1 and, for walls and
    /// enemies, a lower pitch.
    /// </summary>
    public static IEnumerable<(string Path, float[] Samples)> All()
    {
        yield return ("sounds/match/attack_spawn", Launch(0.12, 620, 300, 0.4, 21));
        yield return ("sounds/match/ultimate_spawn", UltimateLaunch());
        yield return ("sounds/match/landing_attack", Thump(0.45, 95, 38, 0.8, 23));
        yield return ("sounds/match/hit_grass", Rustle(0.15, 24, 1));
        yield return ("sounds/match/hit_grass_heavy", Rustle(0.28, 25, 1.4));
        yield return ("sounds/match/hit_wall", Knock(0.15, 190, 26, 1));
        yield return ("sounds/match/hit_wall_heavy", Knock(0.26, 140, 27, 1.5));
        yield return ("sounds/match/hit_enemy", Punch(0.16, 240, 28, 1));
        yield return ("sounds/match/hit_enemy_heavy", Punch(0.28, 170, 29, 1.5));
        yield return ("sounds/match/landing", Thump(0.2, 130, 60, 0.25, 30));
        yield return ("sounds/match/respawn", Respawn());
        yield return ("sounds/match/kill", Kill());
        yield return ("sounds/match/die", Die());
        yield return ("sounds/match/damage_1", Damage(360, 210, 33));
        yield return ("sounds/match/damage_2", Damage(300, 170, 34));
        yield return ("sounds/match/heal", Heal());
        yield return ("sounds/match/ultimate_charge", UltimateCharge());
        yield return ("sounds/match/effect_poof", Poof());
    }

    // A soft rising sparkle for a heal.
    private static float[] Heal()
    {
        var s = new Synth(0.45, 35);
        int[] notes = [72, 76, 79];
        for (var i = 0; i < notes.Length; i++)
        {
            // Each note starts 0.06 s later and is shorter by the same amount, so the three end
            // together at 0.45 s, the length of the Synth.
            s.Note(i * 0.06, 0.45 - (i * 0.06), Pitch.Midi(notes[i]), Wave.Sine, 0.35, decay: 7);
        }

        // The two filters leave a faint band between 5000 and 9000 Hz, well above the notes.
        s.Noise(0, 0.3, Envelopes.Pluck(0.3, 12), 0.08, lowpassHz: _ => 9000, highpassHz: _ => 5000);
        return s.Finish(0.7);
    }

    // A short bright blip as the ultimate gains a charge.
    private static float[] UltimateCharge()
    {
        var s = new Synth(0.22, 36);
        // The pitch climbs from 880 to 1320 Hz, a ratio of 3 to 2, which is a fifth.
        s.Tone(0, 0.22, Pitch.Glide(880, 1320, 0.08), Wave.Triangle, Envelopes.Pluck(0.22, 14), 0.5);
        s.Note(0.05, 0.17, Pitch.Midi(96), Wave.Sine, 0.25, decay: 12);
        return s.Finish(0.6);
    }

    // A puff of air for a character's death burst.
    private static float[] Poof()
    {
        var s = new Synth(0.4, 37);
        // The low-pass sinks from 3000 Hz to 1000 Hz over the 0.4 s. The slope is tied to that
        // length: past 0.56 s it would fall below the 200 Hz high-pass, and past 0.6 s below zero.
        s.Noise(0, 0.4, Envelopes.Pluck(0.4, 8), 0.9, lowpassHz: t => 3000 - (t * 5000), highpassHz: _ => 200);
        s.Tone(0, 0.25, Pitch.Glide(220, 90, 0.2), Wave.Sine, Envelopes.Pluck(0.25, 12), 0.4);
        return s.Finish(0.75);
    }

    private static float[] Launch(double length, double from, double to, double noise, int seed)
    {
        var s = new Synth(length, seed);
        // The glide takes the whole length, so the pitch is still falling when the sound ends: 620
        // to 300 Hz in 0.12 s for attack_spawn.
        s.Tone(0, length, Pitch.Glide(from, to, length), Wave.Sine, Envelopes.Pluck(length, 20), 0.8);
        s.Noise(0, length, Envelopes.Pluck(length, 30), noise, lowpassHz: _ => 2500);
        return s.Finish();
    }

    private static float[] UltimateLaunch()
    {
        var s = new Synth(0.55, 22);
        // Noise and saw swell together while the low-pass opens from 300 Hz to 3600 Hz at 0.55 s.
        s.Noise(0, 0.55, Envelopes.Swell(0.55, 0.3), 0.7, lowpassHz: t => 300 + (t * 6000), highpassHz: _ => 150);
        s.Tone(0, 0.55, Pitch.Glide(110, 440, 0.45), Wave.Saw, Envelopes.Swell(0.55, 0.35), 0.35, lowpassHz: 1800);
        // The release enters at 0.3 s, while the saw is still rising, and leaps an octave in 0.1
        // s. It ends with the other layers at 0.55 s.
        s.Tone(0.3, 0.25, Pitch.Glide(440, 880, 0.1), Wave.Sine, Envelopes.Pluck(0.25, 10), 0.4);
        return s.Finish(0.85);
    }

    private static float[] Thump(double length, double from, double to, double noise, int seed)
    {
        var s = new Synth(length, seed);
        // The pitch reaches its low end at 60 percent of the length. For landing_attack that is 95
        // to 38 Hz in 0.27 s, with the noise below gone after 0.225 s.
        s.Tone(0, length, Pitch.Glide(from, to, length * 0.6), Wave.Sine, Envelopes.Pluck(length, 9), 1);
        s.Noise(0, length * 0.5, Envelopes.Pluck(length * 0.5, 18), noise, lowpassHz: _ => 900);
        return s.Finish(0.85);
    }

    private static float[] Rustle(double length, int seed, double weight)
    {
        var s = new Synth(length, seed);
        // The sine makes the noise flutter between 0.2 and 1 times the pluck envelope, about 29
        // times a second; it stays above zero, so the noise never cuts out. A larger weight
        // divides the pluck rate and both filter limits: 1.4 lowers the low-pass from 5000 to
        // about 3571 Hz. Weight must therefore be above zero.
        s.Noise(0, length, t => Envelopes.Pluck(length, 16 / weight)(t) * (0.6 + (0.4 * Math.Sin(t * 180))), 0.8,
            lowpassHz: _ => 5000 / weight, highpassHz: _ => 1200 / weight);
        return s.Finish(0.6);
    }

    private static float[] Knock(double length, double pitch, int seed, double weight)
    {
        var s = new Synth(length, seed);
        s.Tone(0, length, Pitch.Glide(pitch, pitch * 0.55, length * 0.5), Wave.Triangle, Envelopes.Pluck(length, 26 / weight), 0.9, lowpassHz: 1500);
        // The envelope is a straight line from 1 to 0 over the burst, 0.03 s at weight 1 and 0.045
        // s at 1.5. Its divisor must stay equal to the burst's length, or the line would stop
        // short of zero or go below it.
        s.Noise(0, 0.03 * weight, t => 1 - (t / (0.03 * weight)), 0.5, lowpassHz: _ => 3000);
        return s.Finish(0.8);
    }

    private static float[] Punch(double length, double pitch, int seed, double weight)
    {
        var s = new Synth(length, seed);
        // The pitch halves within 60 percent of the length: 240 to 120 Hz in 0.096 s for the light
        // hit, 170 to 85 Hz in 0.168 s for the heavy one.
        s.Tone(0, length, Pitch.Glide(pitch, pitch * 0.5, length * 0.6), Wave.Square, Envelopes.Pluck(length, 22 / weight), 0.6, lowpassHz: 1400);
        s.Noise(0, length * 0.6, Envelopes.Pluck(length * 0.6, 30 / weight), 0.6, lowpassHz: _ => 4000, highpassHz: _ => 400);
        return s.Finish(0.85);
    }

    private static float[] Respawn()
    {
        var s = new Synth(0.7, 31);
        int[] notes = [67, 72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            // Each start is 0.07 s later and each note as much shorter, so the five notes build up
            // a chord that ends together at 0.7 s.
            s.Note(i * 0.07, 0.7 - (i * 0.07), Pitch.Midi(notes[i]), Wave.Triangle, 0.45, decay: 6);
            s.Note(i * 0.07, 0.7 - (i * 0.07), Pitch.Midi(notes[i] + 12), Wave.Sine, 0.15, decay: 9);
        }

        s.Noise(0, 0.5, Envelopes.Swell(0.5, 0.3), 0.06, highpassHz: _ => 6000);
        return s.Finish();
    }

    private static float[] Kill()
    {
        var s = new Synth(0.55, 32);
        s.Note(0, 0.12, Pitch.Midi(79), Wave.Square, 0.5, decay: 5, lowpassHz: 3500);
        // This note starts 0.01 s before the first one ends, so there is no gap in the step up
        // from 79 to 84. It lasts to 0.55 s, the end of the Synth, together with the third above
        // it.
        s.Note(0.11, 0.44, Pitch.Midi(84), Wave.Square, 0.5, decay: 4, lowpassHz: 3500, vibratoHz: 6, vibratoDepth: 0.006);
        s.Note(0.11, 0.44, Pitch.Midi(88), Wave.Triangle, 0.3, decay: 4);
        return s.Finish();
    }

    private static float[] Die()
    {
        var s = new Synth(0.75, 33);
        // The fall from 620 to 110 Hz takes 0.7 of the 0.75 s, so the descent fills nearly the
        // whole sound.
        s.Tone(0, 0.75, Pitch.Glide(620, 110, 0.7), Wave.Triangle, Envelopes.Swell(0.75, 0.02), 0.8, vibratoHz: 9, vibratoDepth: 0.03);
        s.Noise(0, 0.3, Envelopes.Pluck(0.3, 10), 0.15, lowpassHz: _ => 1200);
        return s.Finish();
    }

    private static float[] Damage(double from, double to, int seed)
    {
        var s = new Synth(0.2, seed);
        s.Tone(0, 0.2, Pitch.Glide(from, to, 0.16), Wave.Saw, Envelopes.Pluck(0.2, 14), 0.6, lowpassHz: 1100);
        // A second layer glides at 2.5 times the frequency, in parallel with the first: 900 to 525
        // Hz over 360 to 210 Hz for damage_1. Because 2.5 is not a whole number, it stands apart
        // from the saw's own harmonics.
        s.Tone(0, 0.2, Pitch.Glide(from * 2.5, to * 2.5, 0.16), Wave.Sine, Envelopes.Pluck(0.2, 20), 0.2);
        s.Noise(0, 0.05, Envelopes.Pluck(0.05, 40), 0.3, lowpassHz: _ => 2500);
        return s.Finish(0.8);
    }
}
