/*
 * Builds short audio clips from code, looked up by kind name. Create finds the name in Recipes and
 * runs the method stored there; that method gets a buffer from SoundSynth, draws tones, noise,
 * crackles or partials into it at chosen offsets, and hands it to ToClip under the same name.
 * Nothing is cached, so two calls for one kind run the recipe twice. A kind is spelled out in
 * three places that must agree: KindNames, the Recipes key and the name given to ToClip. Noise and
 * crackle layers carry seed numbers, none of which is used twice.
 */
using Engine;

namespace Zubrano;

/// <summary>
/// The game's sound effects, synthesised in code, one per effect kind that has a clip. Kinds are named as the
/// audio item types are; <see cref="KindNames"/> lists them in the types' value order. Each call to
/// <see cref="Create"/> builds a fresh clip (a few milliseconds each), so the audio manager builds them once.
/// </summary>
public static class SoundBank
{
    /// <summary>
    /// Nothing checks this list against Recipes: a name added here without a recipe makes Create
    /// throw for it, and a recipe left out here works but is not listed. Callers may rely on the
    /// positions, so the order matters as well as the names.
    /// </summary>
    public static IReadOnlyList<string> KindNames { get; } =
    [
        "Pop", "Collect", "Confetti", "LevelComplete", "LevelFail", "Tap", "CoinCollect", "Combo", "Place",
        "Snap", "WoodPieces", "WoodExplosion", "MetalPieces", "MetalExplosion", "IcePieces", "IceBreaks", "Hat",
        "Flower", "SpiderWeb", "Popcorn", "Rock", "Pinata", "Glass", "PowerUp", "ColorBomb", "ColorBombCharge",
        "BaloonPop", "LightBulb",
    ];

    /// <summary>
    /// The name must not be null, since a dictionary lookup throws on a null key; Create tests for
    /// null itself before its lookup.
    /// </summary>
    public static bool Has(string kindName) => Recipes.ContainsKey(kindName);

    /// <summary>The clip of a kind, by its name; an unknown name is an error that names it.</summary>
    public static AudioClip Create(string kindName)
    {
        // The null test comes first so that null ends in the same ArgumentException as an unknown
        // name, not in the dictionary's own error.
        if (kindName is null || !Recipes.TryGetValue(kindName, out var recipe))
            throw new ArgumentException($"There is no sound for the effect kind '{kindName}'.", nameof(kindName));
        return recipe();
    }

    /// <summary>
    /// Holds the methods, not clips, so filling the table synthesises nothing. Keys compare
    /// ordinally: "pop" does not find "Pop".
    /// </summary>
    private static readonly Dictionary<string, Func<AudioClip>> Recipes = new(StringComparer.Ordinal)
    {
        ["Pop"] = Pop,
        ["Collect"] = Collect,
        ["Confetti"] = Confetti,
        ["LevelComplete"] = LevelComplete,
        ["LevelFail"] = LevelFail,
        ["Tap"] = Tap,
        ["CoinCollect"] = CoinCollect,
        ["Combo"] = Combo,
        ["Place"] = Place,
        ["Snap"] = Snap,
        ["WoodPieces"] = WoodPieces,
        ["WoodExplosion"] = WoodExplosion,
        ["MetalPieces"] = MetalPieces,
        ["MetalExplosion"] = MetalExplosion,
        ["IcePieces"] = IcePieces,
        ["IceBreaks"] = IceBreaks,
        ["Hat"] = Hat,
        ["Flower"] = Flower,
        ["SpiderWeb"] = SpiderWeb,
        ["Popcorn"] = Popcorn,
        ["Rock"] = Rock,
        ["Pinata"] = Pinata,
        ["Glass"] = Glass,
        ["PowerUp"] = PowerUp,
        ["ColorBomb"] = ColorBomb,
        ["ColorBombCharge"] = ColorBombCharge,
        ["BaloonPop"] = BaloonPop,
        ["LightBulb"] = LightBulb,
    };

    /// <summary>
    /// Twelve semitones make an octave, so N(E6 + 12) asks for the E one octave above E6, the same
    /// pitch class as N(E6) * 2 in CoinCollect.
    /// </summary>
    private static float N(float semitonesFromA4) => SoundSynth.Note(semitonesFromA4);

    // semitones from A4 of the notes used below
    private const float C4 = -9, E4 = -5, F4 = -4, Fs4 = -3, G4 = -2, C5 = 3, E5 = 7, G5 = 10, B5 = 14, C6 = 15, E6 = 19,
        G6 = 22, A6 = 24, C7 = 27;

    /// <summary>
    /// A falling tone from 640 to 230 carries the pop, and a noise burst about a tenth as long
    /// (0.012 against 0.11) marks its start.
    /// </summary>
    private static AudioClip Pop()
    {
        var b = SoundSynth.Buffer(0.12f);
        SoundSynth.Tone(b, 0, 0.11f, 640, 230, Waveform.Sine, 1f, Envelope.Pluck(0.04f, 0.003f));
        SoundSynth.Noise(b, 0, 0.012f, 0.25f, Envelope.Pluck(0.004f), 2000, 6000, 11);
        return SoundSynth.ToClip("Pop", b);
    }

    /// <summary>
    /// Two steps: E6, then from 0.07 the B above it with a quieter, faster fading E an octave up.
    /// The second step ends at 0.07 + 0.25 = 0.32, exactly the buffer's length, so a later start or
    /// longer note needs a larger buffer.
    /// </summary>
    private static AudioClip Collect()
    {
        var b = SoundSynth.Buffer(0.32f);
        SoundSynth.Tone(b, 0, 0.12f, N(E6), N(E6), Waveform.Triangle, 0.8f, Envelope.Pluck(0.06f));
        SoundSynth.Tone(b, 0.07f, 0.25f, N(B5 + 12), N(B5 + 12), Waveform.Sine, 0.8f, Envelope.Pluck(0.09f));
        SoundSynth.Tone(b, 0.07f, 0.25f, N(E6 + 12), N(E6 + 12), Waveform.Sine, 0.25f, Envelope.Pluck(0.05f));
        return SoundSynth.ToClip("Collect", b, 0.75f);
    }

    private static AudioClip Confetti()
    {
        var b = SoundSynth.Buffer(0.75f);
        SoundSynth.Noise(b, 0, 0.08f, 0.7f, Envelope.Pluck(0.03f), 300, 3000, 21);
        SoundSynth.Crackle(b, 0.02f, 0.6f, 40, 0.5f, 2500, 9000, 22);
        // In semitones these are 27, 22, 31, 24 and 27: C6 + 12 equals C7, so the sparkle begins
        // and ends on the same note.
        float[] sparkle = [N(C6 + 12), N(G6), N(E6 + 12), N(A6), N(C7)];
        // The last of the five notes starts at 0.05 + 4 × 0.09 = 0.41 and ends at 0.61, close to
        // the end of the crackle at 0.62.
        for (int i = 0; i < sparkle.Length; i++)
            SoundSynth.Tone(b, 0.05f + i * 0.09f, 0.2f, sparkle[i], sparkle[i], Waveform.Sine, 0.25f, Envelope.Pluck(0.07f));
        return SoundSynth.ToClip("Confetti", b, 0.7f);
    }

    /// <summary>
    /// A rising run of three notes leads into a held chord that adds the upper C. The run's step
    /// and the chord's start depend on each other: 3 × 0.13 = 0.39, so the chord falls where a
    /// fourth run note would.
    /// </summary>
    private static AudioClip LevelComplete()
    {
        var b = SoundSynth.Buffer(1.5f);
        float[] run = [N(C5), N(E5), N(G5)];
        for (int i = 0; i < run.Length; i++)
        {
            // Each note lasts 0.16 but the next starts after 0.13, so neighbours overlap by 0.03
            // and leave no gap.
            SoundSynth.Tone(b, i * 0.13f, 0.16f, run[i], run[i], Waveform.Square, 0.35f, Envelope.Held(0.005f, 0.1f, 0.6f, 0.04f));
            // Doubling the frequency puts this voice one octave above the square one.
            SoundSynth.Tone(b, i * 0.13f, 0.16f, run[i] * 2, run[i] * 2, Waveform.Triangle, 0.3f, Envelope.Pluck(0.1f));
        }
        float[] chord = [N(C5), N(E5), N(G5), N(C6)];
        SoundSynth.Chord(b, 0.39f, 1.1f, chord, Waveform.Triangle, 0.9f, Envelope.Held(0.01f, 0.35f, 0.45f, 0.4f));
        SoundSynth.Tone(b, 0.39f, 1.1f, N(C6), N(C6), Waveform.Square, 0.22f, Envelope.Held(0.01f, 0.3f, 0.4f, 0.4f), 5.5f, 0.006f);
        SoundSynth.Tone(b, 0.39f, 0.5f, N(C4), N(C4), Waveform.Sine, 0.5f, Envelope.Pluck(0.2f));
        return SoundSynth.ToClip("LevelComplete", b, 0.8f);
    }

    /// <summary>
    /// Three notes fall by a semitone each (G4, F sharp, F), and the last, E, starts at 3 × 0.28 =
    /// 0.84, in step with them. It ends at 1.34, just inside the buffer of 1.35.
    /// </summary>
    private static AudioClip LevelFail()
    {
        var b = SoundSynth.Buffer(1.35f);
        float[] fall = [N(G4), N(Fs4), N(F4)];
        for (int i = 0; i < fall.Length; i++)
            SoundSynth.Tone(b, i * 0.28f, 0.3f, fall[i], fall[i] * 0.985f, Waveform.Triangle, 0.7f, Envelope.Held(0.02f, 0.2f, 0.6f, 0.08f), 5f, 0.01f);
        SoundSynth.Tone(b, 0.84f, 0.5f, N(E4), N(E4) * 0.8f, Waveform.Triangle, 0.75f, Envelope.Held(0.02f, 0.3f, 0.5f, 0.25f), 4.5f, 0.02f);
        // Runs from half of E4 to 0.4 of it while the voice above goes from E4 to 0.8 of it, so
        // both ends lie exactly an octave below that voice.
        SoundSynth.Tone(b, 0.84f, 0.5f, N(E4) / 2, N(E4) * 0.4f, Waveform.Sine, 0.4f, Envelope.Held(0.02f, 0.3f, 0.5f, 0.25f));
        return SoundSynth.ToClip("LevelFail", b, 0.75f);
    }

    /// <summary>
    /// The tone nearly fills the short buffer (0.045 of 0.05), so lengthening it means enlarging
    /// the buffer too.
    /// </summary>
    private static AudioClip Tap()
    {
        var b = SoundSynth.Buffer(0.05f);
        SoundSynth.Tone(b, 0, 0.045f, 1300, 900, Waveform.Sine, 0.8f, Envelope.Pluck(0.012f, 0.001f));
        SoundSynth.Noise(b, 0, 0.008f, 0.3f, Envelope.Pluck(0.002f), 3000, 9000, 31);
        return SoundSynth.ToClip("Tap", b, 0.6f);
    }

    /// <summary>
    /// A short B5 jumps to a longer E6. The first note ends at 0.075, after the second has started
    /// at 0.07, which leaves no gap between them.
    /// </summary>
    private static AudioClip CoinCollect()
    {
        var b = SoundSynth.Buffer(0.36f);
        SoundSynth.Tone(b, 0, 0.075f, N(B5), N(B5), Waveform.Square, 0.5f, Envelope.Held(0.002f, 0.2f, 0.8f, 0.01f));
        SoundSynth.Tone(b, 0.07f, 0.28f, N(E6), N(E6), Waveform.Square, 0.5f, Envelope.Pluck(0.11f));
        SoundSynth.Tone(b, 0.07f, 0.28f, N(E6) * 2, N(E6) * 2, Waveform.Sine, 0.2f, Envelope.Pluck(0.06f));
        return SoundSynth.ToClip("CoinCollect", b, 0.7f);
    }

    private static AudioClip Combo()
    {
        var b = SoundSynth.Buffer(0.45f);
        float[] up = [N(C6), N(E6), N(G6), N(C7)];
        for (int i = 0; i < up.Length; i++)
            SoundSynth.Tone(b, i * 0.06f, 0.2f, up[i], up[i], Waveform.Triangle, 0.7f, Envelope.Pluck(0.08f));
        // Starts at 0.18 = 3 × 0.06, together with the last note of the run and on the same pitch,
        // and outlasts it (0.43 against 0.38). If the run's step or length changes, this offset
        // has to follow.
        SoundSynth.Tone(b, 0.18f, 0.25f, N(C7), N(C7), Waveform.Sine, 0.3f, Envelope.Pluck(0.1f), 7f, 0.01f);
        return SoundSynth.ToClip("Combo", b, 0.75f);
    }

    /// <summary>
    /// A low tone that drops by an octave, from 190 to 95, with a short burst of low noise at the
    /// start.
    /// </summary>
    private static AudioClip Place()
    {
        var b = SoundSynth.Buffer(0.16f);
        SoundSynth.Tone(b, 0, 0.15f, 190, 95, Waveform.Sine, 1f, Envelope.Pluck(0.045f, 0.002f));
        SoundSynth.Noise(b, 0, 0.05f, 0.5f, Envelope.Pluck(0.015f), 150, 900, 41);
        return SoundSynth.ToClip("Place", b, 0.8f);
    }

    /// <summary>
    /// The rising tone and the noise start together; the lower body follows 0.005 later and rings
    /// on to 0.135 after both have ended.
    /// </summary>
    private static AudioClip Snap()
    {
        var b = SoundSynth.Buffer(0.14f);
        SoundSynth.Noise(b, 0, 0.025f, 0.6f, Envelope.Pluck(0.006f, 0.0005f), 1500, 9000, 51);
        SoundSynth.Tone(b, 0, 0.06f, 900, 1500, Waveform.Sine, 0.6f, Envelope.Pluck(0.02f, 0.001f));
        SoundSynth.Tone(b, 0.005f, 0.13f, 330, 300, Waveform.Triangle, 0.5f, Envelope.Pluck(0.035f));
        return SoundSynth.ToClip("Snap", b, 0.8f);
    }

    /// <summary>
    /// One wooden hit drawn into the caller's buffer at the given offset. The multipliers apply to
    /// the fundamental, so 420 also sounds at 420 × 2.32 ≈ 974 and 420 × 3.87 ≈ 1625. The noise is
    /// scaled from the same gain, which keeps a quiet knock's attack quiet too. The partials last
    /// 0.12, so the buffer has to reach that far past the offset.
    /// </summary>
    private static void WoodKnock(float[] b, float at, float fundamental, float gain, uint seed)
    {
        SoundSynth.Partials(b, at, 0.12f, fundamental, [1f, 2.32f, 3.87f], [1f, 0.5f, 0.25f], [0.045f, 0.03f, 0.02f], gain);
        SoundSynth.Noise(b, at, 0.04f, gain * 0.6f, Envelope.Pluck(0.012f), 400, 2600, seed);
    }

    /// <summary>
    /// Three knocks, each quieter than the one before. The last starts at 0.13 and ends at 0.25,
    /// just inside the buffer of 0.26.
    /// </summary>
    private static AudioClip WoodPieces()
    {
        var b = SoundSynth.Buffer(0.26f);
        WoodKnock(b, 0, 420, 0.8f, 61);
        WoodKnock(b, 0.07f, 520, 0.5f, 62);
        WoodKnock(b, 0.13f, 360, 0.35f, 63);
        return SoundSynth.ToClip("WoodPieces", b, 0.75f);
    }

    /// <summary>
    /// The knocks start after the blast, at 0.03, 0.1 and 0.18, and lose gain each time. The last
    /// ends at 0.3, before the blast's noise does at 0.35.
    /// </summary>
    private static AudioClip WoodExplosion()
    {
        var b = SoundSynth.Buffer(0.45f);
        SoundSynth.Noise(b, 0, 0.35f, 1f, Envelope.Pluck(0.09f, 0.001f), 120, 4500, 71, 600);
        SoundSynth.Tone(b, 0, 0.25f, 120, 55, Waveform.Sine, 0.9f, Envelope.Pluck(0.08f));
        WoodKnock(b, 0.03f, 300, 0.6f, 72);
        WoodKnock(b, 0.1f, 460, 0.4f, 73);
        WoodKnock(b, 0.18f, 380, 0.3f, 74);
        return SoundSynth.ToClip("WoodExplosion", b, 0.85f);
    }

    /// <summary>
    /// Shared by both metal sounds so that they have the same ring at different pitches. The two
    /// lists passed next to it have four entries as well; adding a ratio here means extending those
    /// lists in MetalPieces and MetalExplosion.
    /// </summary>
    private static readonly float[] MetalRatios = [1f, 2.76f, 5.4f, 8.93f];

    /// <summary>
    /// Two rings, the second higher, quieter and 0.08 later. For the first, the ratios give 560,
    /// 1546, 3024 and 5001, and the higher a partial, the lower its gain and the shorter its fade.
    /// </summary>
    private static AudioClip MetalPieces()
    {
        var b = SoundSynth.Buffer(0.5f);
        SoundSynth.Noise(b, 0, 0.015f, 0.5f, Envelope.Pluck(0.004f), 2000, 9000, 81);
        SoundSynth.Partials(b, 0, 0.48f, 560, MetalRatios, [1f, 0.6f, 0.4f, 0.25f], [0.16f, 0.1f, 0.06f, 0.04f], 0.6f);
        SoundSynth.Partials(b, 0.08f, 0.4f, 730, MetalRatios, [1f, 0.5f, 0.3f, 0.2f], [0.1f, 0.07f, 0.05f, 0.03f], 0.35f);
        return SoundSynth.ToClip("MetalPieces", b, 0.7f);
    }

    /// <summary>
    /// Uses the rings of MetalPieces at lower pitches (310 and 470) and with longer fades, under a
    /// noise blast and a falling low tone.
    /// </summary>
    private static AudioClip MetalExplosion()
    {
        var b = SoundSynth.Buffer(0.9f);
        SoundSynth.Noise(b, 0, 0.4f, 0.9f, Envelope.Pluck(0.1f, 0.001f), 200, 7000, 91, 1200);
        SoundSynth.Tone(b, 0, 0.3f, 110, 50, Waveform.Sine, 0.8f, Envelope.Pluck(0.09f));
        SoundSynth.Partials(b, 0.01f, 0.85f, 310, MetalRatios, [1f, 0.7f, 0.45f, 0.3f], [0.35f, 0.22f, 0.14f, 0.08f], 0.6f);
        SoundSynth.Partials(b, 0.06f, 0.6f, 470, MetalRatios, [1f, 0.6f, 0.4f, 0.2f], [0.2f, 0.12f, 0.08f, 0.05f], 0.35f);
        return SoundSynth.ToClip("MetalExplosion", b, 0.85f);
    }

    private static AudioClip IcePieces()
    {
        var b = SoundSynth.Buffer(0.4f);
        SoundSynth.Crackle(b, 0, 0.12f, 10, 0.45f, 3500, 12000, 101);
        float[] tinkles = [2100, 2650, 1850, 3100];
        // The pitches go down and up again rather than in one direction; the start moves on by
        // 0.05 for each tinkle.
        for (int i = 0; i < tinkles.Length; i++)
            SoundSynth.Partials(b, 0.02f + i * 0.05f, 0.25f, tinkles[i], [1f, 2.13f, 3.4f], [1f, 0.4f, 0.2f], [0.07f, 0.04f, 0.025f], 0.35f);
        return SoundSynth.ToClip("IcePieces", b, 0.65f);
    }

    private static AudioClip IceBreaks()
    {
        var b = SoundSynth.Buffer(0.6f);
        SoundSynth.Noise(b, 0, 0.09f, 1f, Envelope.Pluck(0.025f, 0.0005f), 1000, 11000, 111);
        SoundSynth.Crackle(b, 0.02f, 0.3f, 24, 0.6f, 2500, 11000, 112);
        float[] fall = [3200, 2700, 2300, 1900, 1600];
        // Five falling pitches spaced 0.06 apart: the last starts at 0.05 + 4 × 0.06 = 0.29 and
        // ends at 0.59, so a sixth would run past the buffer of 0.6.
        for (int i = 0; i < fall.Length; i++)
            SoundSynth.Partials(b, 0.05f + i * 0.06f, 0.3f, fall[i], [1f, 2.4f], [1f, 0.35f], [0.08f, 0.04f], 0.3f);
        return SoundSynth.ToClip("IceBreaks", b, 0.75f);
    }

    /// <summary>
    /// The tone doubles from 260 to 520, a rise of one octave, and starts slightly after the noise
    /// puff.
    /// </summary>
    private static AudioClip Hat()
    {
        var b = SoundSynth.Buffer(0.32f);
        SoundSynth.Noise(b, 0, 0.08f, 0.6f, Envelope.Pluck(0.025f), 200, 1500, 121);
        SoundSynth.Tone(b, 0.02f, 0.28f, 260, 520, Waveform.Triangle, 0.8f, Envelope.Held(0.01f, 0.12f, 0.3f, 0.08f), 16f, 0.05f);
        return SoundSynth.ToClip("Hat", b, 0.7f);
    }

    private static AudioClip Flower()
    {
        var b = SoundSynth.Buffer(0.6f);
        SoundSynth.Noise(b, 0, 0.3f, 0.25f, Envelope.Held(0.08f, 0.1f, 0.3f, 0.15f), 3000, 10000, 131);
        float[] bloom = [N(G5), N(C6), N(E6), N(G6)];
        // Four rising notes start 0.07 apart but last 0.35 each, so they overlap into a chord; the
        // last ends at 0.21 + 0.35 = 0.56.
        for (int i = 0; i < bloom.Length; i++)
            SoundSynth.Tone(b, i * 0.07f, 0.35f, bloom[i], bloom[i], Waveform.Sine, 0.5f, Envelope.Held(0.02f, 0.12f, 0.2f, 0.15f), 6f, 0.004f);
        return SoundSynth.ToClip("Flower", b, 0.65f);
    }

    private static AudioClip SpiderWeb()
    {
        var b = SoundSynth.Buffer(0.38f);
        SoundSynth.Tone(b, 0, 0.36f, 240, 150, Waveform.Triangle, 0.8f, Envelope.Pluck(0.12f, 0.003f), 28f, 0.04f);
        SoundSynth.Noise(b, 0, 0.2f, 0.35f, Envelope.Held(0.02f, 0.06f, 0.2f, 0.08f), 1500, 6000, 141, 2500);
        return SoundSynth.ToClip("SpiderWeb", b, 0.7f);
    }

    /// <summary>
    /// The two lists are read by the same index, so they must keep equal lengths. The uneven gaps
    /// (0.09, 0.06, 0.11) avoid a steady beat.
    /// </summary>
    private static AudioClip Popcorn()
    {
        var b = SoundSynth.Buffer(0.36f);
        float[] at = [0f, 0.09f, 0.15f, 0.26f];
        float[] pitch = [900, 1200, 760, 1050];
        for (int i = 0; i < at.Length; i++)
        {
            // Seeds run from 151 to 154, one for each pop; with more than ten pops they would run
            // into the 161 of Rock.
            SoundSynth.Noise(b, at[i], 0.03f, 0.7f, Envelope.Pluck(0.008f, 0.0005f), 600, 5000, 151u + (uint)i);
            SoundSynth.Tone(b, at[i], 0.05f, pitch[i], pitch[i] * 0.6f, Waveform.Sine, 0.5f, Envelope.Pluck(0.015f));
        }
        return SoundSynth.ToClip("Popcorn", b, 0.7f);
    }

    /// <summary>
    /// Low tone and noise start together, and the crackle follows from 0.03 to 0.23, inside the
    /// noise.
    /// </summary>
    private static AudioClip Rock()
    {
        var b = SoundSynth.Buffer(0.4f);
        SoundSynth.Tone(b, 0, 0.25f, 95, 60, Waveform.Sine, 1f, Envelope.Pluck(0.07f));
        SoundSynth.Noise(b, 0, 0.35f, 0.9f, Envelope.Pluck(0.08f, 0.001f), 80, 1400, 161, 500);
        SoundSynth.Crackle(b, 0.03f, 0.2f, 12, 0.35f, 500, 2500, 162);
        return SoundSynth.ToClip("Rock", b, 0.8f);
    }

    /// <summary>
    /// A burst first, then G5 at 0.12 and C6 at 0.22 over the crackle. G5 ends at 0.28, so the two
    /// notes overlap for a moment.
    /// </summary>
    private static AudioClip Pinata()
    {
        var b = SoundSynth.Buffer(0.55f);
        SoundSynth.Noise(b, 0, 0.1f, 0.9f, Envelope.Pluck(0.03f, 0.001f), 180, 2200, 171);
        SoundSynth.Tone(b, 0, 0.12f, 200, 120, Waveform.Sine, 0.7f, Envelope.Pluck(0.04f));
        SoundSynth.Crackle(b, 0.06f, 0.35f, 26, 0.35f, 2500, 9000, 172);
        SoundSynth.Tone(b, 0.12f, 0.16f, N(G5), N(G5), Waveform.Triangle, 0.45f, Envelope.Pluck(0.06f));
        SoundSynth.Tone(b, 0.22f, 0.28f, N(C6), N(C6), Waveform.Triangle, 0.45f, Envelope.Pluck(0.1f));
        return SoundSynth.ToClip("Pinata", b, 0.8f);
    }

    private static AudioClip Glass()
    {
        var b = SoundSynth.Buffer(0.7f);
        // The upper partials fade sooner than the lowest one, which leaves 2350 ringing to the
        // end.
        SoundSynth.Partials(b, 0, 0.68f, 2350, [1f, 1.47f, 2.09f, 2.56f], [1f, 0.6f, 0.4f, 0.3f], [0.3f, 0.22f, 0.15f, 0.1f], 0.5f);
        SoundSynth.Noise(b, 0, 0.05f, 0.6f, Envelope.Pluck(0.012f, 0.0005f), 3000, 12000, 181);
        SoundSynth.Crackle(b, 0.03f, 0.25f, 18, 0.3f, 4000, 12000, 182);
        return SoundSynth.ToClip("Glass", b, 0.7f);
    }

    /// <summary>
    /// Both sweeps rise by a factor of four, two octaves, and start and end at a ratio of 1.5, a
    /// fifth apart. Change them together to keep that interval.
    /// </summary>
    private static AudioClip PowerUp()
    {
        var b = SoundSynth.Buffer(0.45f);
        SoundSynth.Tone(b, 0, 0.42f, 220, 880, Waveform.Saw, 0.5f, Envelope.Held(0.02f, 0.2f, 0.5f, 0.1f));
        SoundSynth.Tone(b, 0, 0.42f, 330, 1320, Waveform.Triangle, 0.4f, Envelope.Held(0.02f, 0.2f, 0.5f, 0.1f));
        SoundSynth.Noise(b, 0, 0.4f, 0.35f, Envelope.Held(0.1f, 0.2f, 0.4f, 0.1f), 500, 1500, 191, 8000);
        return SoundSynth.ToClip("PowerUp", b, 0.7f);
    }

    private static AudioClip ColorBomb()
    {
        var b = SoundSynth.Buffer(1.0f);
        SoundSynth.Tone(b, 0, 0.5f, 140, 38, Waveform.Sine, 1f, Envelope.Pluck(0.18f));
        SoundSynth.Noise(b, 0, 0.6f, 0.9f, Envelope.Pluck(0.15f, 0.001f), 60, 6000, 201, 400);
        // In semitones 15, 19, 22 and 26, a C major seventh chord; B5 + 12 is the B just below C7.
        float[] shimmer = [N(C6), N(E6), N(G6), N(B5 + 12)];
        SoundSynth.Chord(b, 0.08f, 0.9f, shimmer, Waveform.Sine, 0.5f, Envelope.Held(0.05f, 0.3f, 0.3f, 0.35f));
        SoundSynth.Crackle(b, 0.1f, 0.6f, 20, 0.2f, 4000, 12000, 202);
        return SoundSynth.ToClip("ColorBomb", b, 0.85f);
    }

    /// <summary>
    /// The two sweeps keep a ratio of 1.5 at both ends (300 and 450, 1200 and 1800) and share
    /// envelope and modulation values, so they move as one. The closing C7 starts at 0.45, before
    /// they end at 0.52, and finishes exactly at the buffer's end, 0.55.
    /// </summary>
    private static AudioClip ColorBombCharge()
    {
        var b = SoundSynth.Buffer(0.55f);
        SoundSynth.Tone(b, 0, 0.52f, 300, 1200, Waveform.Triangle, 0.7f, Envelope.Held(0.05f, 0.3f, 0.7f, 0.08f), 12f, 0.03f);
        SoundSynth.Tone(b, 0, 0.52f, 450, 1800, Waveform.Sine, 0.3f, Envelope.Held(0.05f, 0.3f, 0.7f, 0.08f), 12f, 0.03f);
        SoundSynth.Tone(b, 0.45f, 0.1f, N(C7), N(C7), Waveform.Sine, 0.35f, Envelope.Pluck(0.04f));
        return SoundSynth.ToClip("ColorBombCharge", b, 0.7f);
    }

    /// <summary>
    /// The burst and falling tone are over by 0.07; the quieter noise starts under them at 0.02 and
    /// lasts until 0.14 as a tail.
    /// </summary>
    private static AudioClip BaloonPop()
    {
        var b = SoundSynth.Buffer(0.16f);
        SoundSynth.Noise(b, 0, 0.05f, 1f, Envelope.Pluck(0.012f, 0.0003f), 300, 11000, 211);
        SoundSynth.Tone(b, 0, 0.07f, 1000, 280, Waveform.Sine, 0.5f, Envelope.Pluck(0.02f, 0.0005f));
        SoundSynth.Noise(b, 0.02f, 0.12f, 0.25f, Envelope.Pluck(0.04f), 200, 2000, 212, 500);
        return SoundSynth.ToClip("BaloonPop", b, 0.85f);
    }

    /// <summary>
    /// A high ping lies over a buzz of two voices at 120 and 240, an octave apart. The buzz starts
    /// at 0.02 and stops at 0.24, before the ping does at 0.3.
    /// </summary>
    private static AudioClip LightBulb()
    {
        var b = SoundSynth.Buffer(0.32f);
        SoundSynth.Partials(b, 0, 0.3f, 1950, [1f, 2.7f], [1f, 0.4f], [0.08f, 0.04f], 0.5f);
        SoundSynth.Tone(b, 0.02f, 0.22f, 120, 120, Waveform.Square, 0.35f, Envelope.Held(0.01f, 0.1f, 0.5f, 0.06f), 30f, 0.02f);
        SoundSynth.Tone(b, 0.02f, 0.22f, 240, 240, Waveform.Saw, 0.15f, Envelope.Held(0.01f, 0.1f, 0.5f, 0.06f));
        return SoundSynth.ToClip("LightBulb", b, 0.6f);
    }
}
