/*
 * Adds each sound's voices to a ClipWriter that SoundBank has already sized, seeded and set to
 * loop or not. Finish later scales the loudest sample to a fixed peak, so the amplitudes here
 * matter only relative to each other within one clip. A voice that runs past the end is cut in a
 * one-shot and wraps to the start in a loop. Noise calls draw on the writer's one noise state, so
 * reordering them changes the samples.
 */
namespace Tintwork.Content;

/// <summary>How each clip is voiced: soft sines and filtered noise, short attacks, nothing harsh.</summary>
internal static class SoundRecipes
{
    private static readonly float[] Warm = [1f, 0.3f, 0.1f];
    private static readonly float[] Soft = [1f, 0.15f];

    /// <summary>Seconds a beat of the music lasts (80 a minute).</summary>
    public const float MusicBeat = 0.75f;

    /// <summary>
    /// Equal temperament from 69 = 440 Hz: each 12 steps double the pitch, so 81 gives 880 Hz and
    /// 60 about 261.6 Hz.
    /// </summary>
    private static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static void ButtonClick(ClipWriter c)
    {
        c.Tone(0f, 0.07f, 1300f, 650f, 0.8f, 0.002f, 0.018f, Soft);
        c.Noise(0f, 0.02f, 0.25f, 0.001f, 0.005f, 3000f, 3000f);
    }

    public static void BrushDip(ClipWriter c)
    {
        c.Tone(0f, 0.18f, 260f, 620f, 0.7f, 0.004f, 0.07f, Soft);
        c.Noise(0.02f, 0.28f, 0.5f, 0.01f, 0.08f, 900f, 500f, 0.8f);
    }

    /// <summary>
    /// Strokes start at 0, 0.41, 0.82 and 1.23 s; the last ends at 1.65 s, so its final 0.05 s
    /// wraps into the start of the 1.6 s loop.
    /// </summary>
    public static void BrushPaint(ClipWriter c)
    {
        // Four strokes per loop: bristles drawn across the canvas, slightly uneven.
        for (var k = 0; k < 4; k++)
            c.Noise(k * 0.4f + 0.01f * k, 0.42f, 0.5f + 0.1f * (k % 2), 0.12f, 0.35f, 1800f + 250f * k, 2600f - 150f * k, 0.7f);
    }

    /// <summary>
    /// A decay of 0 holds each hiss level between its attack and release. The last runs from 1.5 to
    /// 2.7 s and wraps 0.7 s into the 2 s loop.
    /// </summary>
    public static void Spray(ClipWriter c)
    {
        // Overlapping long hisses, so the loop has no audible pulse.
        for (var k = 0; k < 4; k++)
            c.Noise(k * 0.5f, 1.2f, 0.4f, 0.4f, 0f, 4200f, 4600f, 0.6f);
    }

    public static void CameraShutter(ClipWriter c)
    {
        c.Noise(0f, 0.03f, 1f, 0.001f, 0.008f, 2500f, 1800f, 2f);
        c.Tone(0f, 0.04f, 600f, 300f, 0.3f, 0.001f, 0.01f);
        c.Noise(0.09f, 0.05f, 0.8f, 0.001f, 0.012f, 2000f, 1200f, 2f);
    }

    public static void UnlockCategory(ClipWriter c)
    {
        // The last bell would end at 0.27 + 0.9 = 1.17 s, past the 1.1 s clip; Finish fades the
        // cut edge.
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
            c.Bell(i * 0.09f, 0.9f, Note(notes[i]), 0.35f, 0.35f, 1.2f);
    }

    public static void AccuracyBarFail(ClipWriter c)
    {
        // Slides down a semitone, then the next voice enters 0.05 s before this one ends and falls
        // two more.
        c.Tone(0f, 0.3f, Note(67), Note(66), 0.6f, 0.01f, 0.25f, Warm);
        c.Tone(0.25f, 0.45f, Note(62), Note(60), 0.6f, 0.01f, 0.3f, Warm);
    }

    public static void AccuracyBar12Star(ClipWriter c)
    {
        c.Tone(0f, 0.3f, Note(72), Note(72), 0.55f, 0.005f, 0.2f, Warm);
        c.Tone(0.14f, 0.55f, Note(79), Note(79), 0.55f, 0.005f, 0.28f, Warm);
    }

    public static void AccuracyBar3Star(ClipWriter c)
    {
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
            c.Tone(i * 0.1f, i == 3 ? 1.1f : 0.4f, Note(notes[i]), Note(notes[i]), 0.5f, 0.005f, i == 3 ? 0.5f : 0.2f, Warm);
        // The remainder is taken before the multiplication, so the notes run 96, 100, 104, 96,
        // 100.
        for (var i = 0; i < 5; i++)
            c.Bell(0.35f + i * 0.07f, 0.6f, Note(96 + i % 3 * 4), 0.12f, 0.2f, 1f);
    }

    /// <summary>
    /// Both checker sounds use this with the same seed and swapped frequencies; Noise divides toHz
    /// by fromHz, so neither may be zero.
    /// </summary>
    public static void Whoosh(ClipWriter c, float fromHz, float toHz)
    {
        c.Noise(0f, 0.38f, 1f, 0.12f, 0.2f, fromHz, toHz, 1.5f);
    }

    public static void ObjectSpawn(ClipWriter c)
    {
        // Rises two octaves in 0.12 s; the first bell enters before it ends.
        c.Tone(0f, 0.12f, 220f, 880f, 0.7f, 0.003f, 0.06f, Soft);
        c.Bell(0.08f, 0.5f, Note(88), 0.2f, 0.18f, 1f);
        c.Bell(0.14f, 0.45f, Note(91), 0.15f, 0.15f, 1f);
    }

    public static void AuctionOffer(ClipWriter c)
    {
        c.Bell(0f, 0.6f, Note(76), 0.5f, 0.3f, 1.2f);
        c.Bell(0.22f, 0.68f, Note(72), 0.5f, 0.35f, 1.2f);
    }

    public static void AuctionAccept(ClipWriter c)
    {
        c.Noise(0f, 0.06f, 0.5f, 0.001f, 0.02f, 3000f, 2000f, 1.5f);
        c.Bell(0.05f, 0.9f, Note(88), 0.35f, 0.3f, 2f);
        c.Bell(0.12f, 0.85f, Note(93), 0.3f, 0.3f, 2f);
        c.Tone(0.05f, 0.5f, Note(72), Note(72), 0.3f, 0.005f, 0.2f, Warm);
    }

    public static void AuctionRefuse(ClipWriter c)
    {
        c.Tone(0f, 0.35f, 240f, 150f, 0.8f, 0.003f, 0.1f, Warm);
    }

    public static void CoinCollect(ClipWriter c)
    {
        // Zero weights drop the even multiples of the pitch, leaving the first, third and fifth.
        float[] bright = [1f, 0f, 0.2f, 0f, 0.08f];
        c.Tone(0f, 0.08f, Note(83), Note(83), 0.45f, 0.002f, 0.06f, bright);
        c.Tone(0.07f, 0.27f, Note(88), Note(88), 0.45f, 0.002f, 0.12f, bright);
    }

    public static void EnterRoom(ClipWriter c)
    {
        c.Noise(0f, 0.45f, 0.5f, 0.15f, 0.2f, 500f, 1500f, 1f);
        c.Bell(0.2f, 0.6f, Note(79), 0.35f, 0.25f, 1f);
        c.Bell(0.3f, 0.5f, Note(84), 0.25f, 0.2f, 1f);
    }

    public static void PurchaseFromShop(ClipWriter c)
    {
        int[] notes = [79, 83, 86, 91];
        for (var i = 0; i < notes.Length; i++)
            c.Bell(i * 0.06f, 0.6f, Note(notes[i]), 0.3f, 0.22f, 1.5f);
        c.Tone(0f, 0.3f, Note(67), Note(67), 0.3f, 0.004f, 0.15f, Warm);
    }

    public static void BellDing(ClipWriter c)
    {
        c.Bell(0f, 1.2f, Note(81), 0.7f, 0.45f, 1.8f);
    }

    /// <summary>A murmuring room: many voices of short band-passed syllables over a low rumble.</summary>
    public static void Crowd(ClipWriter c)
    {
        // The fixed seed makes every run alike; adding or moving a draw shifts all the syllables
        // after it.
        var random = new Random(29);
        // Spans the 8 s that SoundBank gives this clip; the syllable loop below stops at the same
        // figure, so change them together.
        c.Noise(0f, 8f, 0.25f, 0f, 0f, 250f, 250f, 0.7f);
        for (var voice = 0; voice < 14; voice++)
        {
            var formant = 450f + (float)random.NextDouble() * 900f;
            for (var t = (float)random.NextDouble(); t < 8f;)
            {
                var syllable = 0.08f + (float)random.NextDouble() * 0.18f;
                var glide = formant * (0.8f + (float)random.NextDouble() * 0.4f);
                c.Noise(t, syllable, 0.12f + (float)random.NextDouble() * 0.1f, 0.03f, syllable * 0.6f, formant, glide, 3f);
                // About one pause in five may last up to 0.9 s, the others up to 0.12 s, which
                // breaks the syllables into phrases.
                t += syllable + (float)random.NextDouble() * (random.NextDouble() < 0.2 ? 0.9f : 0.12f);
            }
        }
    }

    /// <summary>
    /// 24 seconds at 80 beats a minute: eight bars of I–vi–IV–V twice over (second time iii for vi),
    /// arpeggiated piano, soft bass, a pentatonic flute line, a quiet shaker and an echo. Notes that ring past
    /// the end wrap to the start, so the loop is seamless.
    /// </summary>
    public static void Music(ClipWriter c)
    {
        // Eight bars of four beats make 32 beats, the length SoundBank gives the clip; a different
        // bar count needs a change there too.
        const float beat = MusicBeat;
        (int Bass, int[] Chord)[] bars =
        [
            (48, [60, 64, 67]), (45, [57, 60, 64]), (41, [57, 60, 65]), (43, [59, 62, 67]),
            (48, [60, 64, 67]), (40, [59, 64, 67]), (41, [57, 60, 65]), (43, [59, 62, 65]),
        ];
        // The melody variable is an index into this scale, not a note: its starting value 2 means
        // 76.
        int[] scale = [72, 74, 76, 79, 81, 84];
        var random = new Random(30);
        var melody = 2;
        for (var bar = 0; bar < bars.Length; bar++)
        {
            var (bass, chord) = bars[bar];
            var t0 = bar * 4 * beat;
            c.Tone(t0, 2.6f, Note(bass), Note(bass), 0.5f, 0.01f, 0.9f, [1f, 0.25f, 0.08f]);
            // The fifth above the bass enters on the third beat and ends 0.1 s before the next
            // bar.
            c.Tone(t0 + 2 * beat, 1.4f, Note(bass + 7), Note(bass + 7), 0.35f, 0.01f, 0.7f, [1f, 0.25f, 0.08f]);
            // The middle note goes up an octave unless that passes 76: 64 becomes 76, while 65
            // would stay. Every chord above has a middle note of 64 or less, so each is raised.
            int[] pattern = [chord[0], chord[1], chord[2], chord[1] + 12 > 76 ? chord[1] : chord[1] + 12, chord[2], chord[1], chord[0], chord[1]];
            for (var k = 0; k < 8; k++)
                c.Tone(t0 + k * beat / 2f, 1.4f, Note(pattern[k]), Note(pattern[k]), k % 2 == 0 ? 0.22f : 0.16f, 0.006f, 0.55f, Warm);
            for (var b = 0; b < 4; b++)
            {
                // The first beat of a bar always sounds, and makes no draw here; a skipped beat
                // leaves the melody where it was.
                if (b > 0 && random.NextDouble() < 0.3)
                    continue;
                // The upper bound of Next is exclusive, so the step is -2 to 2; the clamp keeps
                // the index within the scale.
                melody = Math.Clamp(melody + random.Next(-2, 3), 0, scale.Length - 1);
                var length = random.NextDouble() < 0.3 ? 2 * beat : beat;
                c.Tone(t0 + b * beat, length * 0.95f, Note(scale[melody]), Note(scale[melody]), 0.2f, 0.05f, 0f, Soft, vibrato: 0.003f);
            }
            for (var k = 0; k < 8; k++)
                c.Noise(t0 + k * beat / 2f, 0.08f, k % 2 == 1 ? 0.05f : 0.03f, 0.005f, 0.02f, 6000f, 6000f, 1.5f);
        }
        // Must come after all the voices, as it echoes only what is already in the buffer. Half a
        // beat, 0.375 s, puts the repeats on the arpeggio's grid.
        c.Echo(beat / 2f, 0.3f, 0.25f);
    }
}
