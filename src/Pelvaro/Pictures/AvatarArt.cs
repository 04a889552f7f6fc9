/*
 * Turns an avatar's number into a picture with no stored choice and no randomness, so the same
 * number gives the same badge at each start. Draw asks TraitsOf for a set of small indexes, which
 * pick colours from the tables and branches in the switches below. It paints the rim and the
 * backdrop shape, then either a monogram or, through Face, a head. Later shapes cover earlier
 * ones, so the order of the drawing calls is part of the picture.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Pictures;

/// <summary>
/// The 67 avatars: round badges whose background colour, backdrop shape, skin, hair and face (or a
/// monogram) all follow from the avatar's number, so no two are alike.
/// </summary>
public static class AvatarArt
{
    /// <summary>
    /// TraitsOf takes its index modulo this length, so adding or removing a tone changes the skin
    /// of existing avatars too.
    /// </summary>
    private static readonly Color[] Skins =
    [
        new(255, 219, 180, 255), new(241, 194, 150, 255), new(224, 172, 122, 255),
        new(190, 130, 88, 255), new(141, 92, 60, 255),
    ];

    private static readonly Color[] Hairs =
    [
        new(40, 30, 24, 255), new(96, 60, 30, 255), new(200, 160, 80, 255),
        new(150, 60, 30, 255), new(70, 70, 80, 255), new(220, 220, 225, 255),
    ];

    /// <summary>
    /// Monogram avatars are seven apart and the letter index steps by 7, so from one to the next it
    /// moves 49, or 13 modulo 18, and their nine letters all differ. With 21 letters only three
    /// would ever show.
    /// </summary>
    private const string Monograms = "ABCDEFGHKLMNPRSTVZ";

    /// <summary>The traits of avatar <paramref name="n"/> (1 to 67); exposed so a test can check they differ.</summary>
    public readonly record struct Traits(int Hue, int Backdrop, bool Monogram, int Skin, int HairStyle, int HairColour, int Eyes, int Mouth, char Letter);

    /// <summary>
    /// Expects n from 1: n = 0 would give letter index -7 and throw. Avatar 7 has i = 6, hence hue
    /// 6, backdrop 0 and the monogram G.
    /// </summary>
    public static Traits TraitsOf(int n)
    {
        // The divided terms below shift a trait once per round. Without i / 12, avatars 1 and 13
        // would both get hue 0; with it avatar 13 gets 143 % 12 = 11.
        var i = n - 1;
        // Each trait steps through its choices at its own pace, so any two avatars differ in at
        // least three things one can see (colour, backdrop, skin, hair, eyes, mouth or letter).
        return new Traits(
            Hue: (11 * i + 11 * (i / 12)) % 12,
            Backdrop: (5 * i + i / 12) % 6,
            Monogram: i % 7 == 6,
            Skin: (4 * i + i / 5) % Skins.Length,
            HairStyle: (i + i / 6) % 6,
            HairColour: (4 * i + i / 3) % Hairs.Length,
            Eyes: (2 * i + i / 9) % 3,
            Mouth: (2 * i + i / 4) % 4,
            Letter: Monograms[i * 7 % Monograms.Length]);
    }

    public static void Draw(ArtCanvas c, int n, float size)
    {
        var t = TraitsOf(n);
        var r = size / 2;
        // Twelve hue steps of 30 degrees go once round the colour wheel.
        var hue = t.Hue * 30f;
        var bg = ColorFromHSV(hue, 0.55f, 0.78f);
        var deep = ColorFromHSV(hue, 0.7f, 0.45f);
        var pale = ColorFromHSV(hue, 0.3f, 0.95f);

        // Three stacked discs leave a cream and a dark rim, each 3 logical pixels wide whatever
        // the size.
        c.Circle(r, r, r, new Color(250, 246, 236, 255));
        c.Circle(r, r, r - 3, deep);
        c.Circle(r, r, r - 6, bg);
        Backdrop(c, t.Backdrop, r, pale);

        if (t.Monogram)
        {
            c.Circle(r, r, r * 0.56f, deep);
            c.Ring(r, r, r * 0.5f, r * 0.54f, pale);
            c.Text(t.Letter.ToString(), r, r + 1, size * 0.46f, new Color(255, 250, 240, 255));
            // A monogram badge has no face, so its skin, hair, eyes and mouth traits go unused.
            return;
        }
        Face(c, t, r, size);
    }

    private static void Backdrop(ArtCanvas c, int kind, float r, Color pale)
    {
        var soft = CardArt.WithAlpha(pale, 110);
        switch (kind)
        {
            case 0: break;
            case 1: c.RegularPolygon(r, r, 6, r * 0.8f, 0, soft); break;
            case 2:
                for (var k = 0; k < 8; k++)
                {
                    // Eight rays start 45 degrees apart and are 0.3 radians (about 17 degrees)
                    // wide, leaving gaps between them.
                    var a = k * MathF.PI / 4;
                    c.Triangle(new(r, r), new(r + MathF.Cos(a) * r * 0.9f, r + MathF.Sin(a) * r * 0.9f),
                        new(r + MathF.Cos(a + 0.3f) * r * 0.9f, r + MathF.Sin(a + 0.3f) * r * 0.9f), soft);
                }
                break;
            case 3: c.RegularPolygon(r, r, 4, r * 0.82f, 45, soft); break;
            case 4: c.Ring(r, r, r * 0.62f, r * 0.74f, soft); break;
            default: c.RegularPolygon(r, r, 3, r * 0.85f, 0, soft); break;
        }
    }

    private static void Face(ArtCanvas c, Traits t, float r, float size)
    {
        var skin = Skins[t.Skin];
        var hair = Hairs[t.HairColour];
        var ink = new Color(40, 30, 30, 255);
        var headY = r + size * 0.04f;
        var head = size * 0.26f;

        // Shoulders first, so the head sits on them.
        c.EllipseInsideCircle(r, r + size * 0.5f, size * 0.34f, size * 0.2f, r, r, r - 5, CardArt.WithAlpha(ink, 200));
        // Long hair needs two steps: this mass goes down before the head, which covers its middle,
        // and the fringe follows in the switch.
        if (t.HairStyle == 2) c.Ellipse(r, headY + head * 0.3f, head * 1.15f, head * 1.2f, hair);
        c.Circle(r, headY, head, skin);

        switch (t.HairStyle)
        {
            case 0: // short cap
                // Angles run clockwise from the right with y down, so 180 to 360 is the upper
                // half.
                c.Ring(r, headY, head * 0.62f, head * 1.02f, hair, 180, 360);
                break;
            case 1: // bald with a little tuft
                c.Ellipse(r, headY - head * 0.95f, head * 0.3f, head * 0.16f, hair);
                break;
            case 2: // long hair falling behind, with a fringe
                c.Ring(r, headY, head * 0.7f, head * 1.04f, hair, 180, 360);
                break;
            case 3: // a bun on top
                c.Ring(r, headY, head * 0.72f, head * 1.02f, hair, 190, 350);
                c.Circle(r, headY - head * 1.05f, head * 0.36f, hair);
                break;
            case 4: // spikes
                // Feet are 0.44 of the head wide but 0.36 apart, so they overlap, while the tips,
                // 0.42 apart, fan out.
                for (var k = -2; k <= 2; k++)
                    c.Triangle(new(r + k * head * 0.36f - head * 0.22f, headY - head * 0.6f),
                        new(r + k * head * 0.36f + head * 0.22f, headY - head * 0.6f),
                        new(r + k * head * 0.42f, headY - head * 1.25f), hair);
                c.Ring(r, headY, head * 0.66f, head * 1.0f, hair, 200, 340);
                break;
            default: // a hat with a brim
                c.Rect(r - head * 1.25f, headY - head * 0.62f, head * 2.5f, head * 0.2f, hair);
                // The crown ends 0.55 of the head above its centre, below the brim's top at 0.62,
                // so no gap shows.
                c.RoundRect(r - head * 0.72f, headY - head * 1.35f, head * 1.44f, head * 0.8f, head * 0.15f, hair);
                break;
        }

        var eyeY = headY - head * 0.05f;
        var eyeDx = head * 0.38f;
        switch (t.Eyes)
        {
            case 0:
                c.Circle(r - eyeDx, eyeY, head * 0.1f, ink);
                c.Circle(r + eyeDx, eyeY, head * 0.1f, ink);
                break;
            case 1: // glasses
                c.Ring(r - eyeDx, eyeY, head * 0.17f, head * 0.25f, ink);
                c.Ring(r + eyeDx, eyeY, head * 0.17f, head * 0.25f, ink);
                // The bridge ends 0.22 from each eye's centre, within the rims' 0.17 to 0.25, so
                // it joins them without crossing the lenses.
                c.Line(r - eyeDx + head * 0.22f, eyeY, r + eyeDx - head * 0.22f, eyeY, head * 0.06f, ink);
                c.Circle(r - eyeDx, eyeY, head * 0.07f, ink);
                c.Circle(r + eyeDx, eyeY, head * 0.07f, ink);
                break;
            default: // smiling eyes
                c.Ring(r - eyeDx, eyeY + head * 0.05f, head * 0.08f, head * 0.15f, ink, 180, 360);
                c.Ring(r + eyeDx, eyeY + head * 0.05f, head * 0.08f, head * 0.15f, ink, 180, 360);
                break;
        }

        var mouthY = headY + head * 0.42f;
        switch (t.Mouth)
        {
            // The arc from 20 to 160 degrees is the lower part of a ring, hence a smile; its
            // centre is raised to keep the curve near mouthY.
            case 0: c.Ring(r, mouthY - head * 0.12f, head * 0.24f, head * 0.32f, ink, 20, 160); break;
            case 1: c.Line(r - head * 0.2f, mouthY, r + head * 0.2f, mouthY, head * 0.08f, ink); break;
            case 2: c.Ellipse(r, mouthY, head * 0.14f, head * 0.1f, new Color(150, 40, 50, 255)); break;
            default:
                c.Ring(r, mouthY - head * 0.12f, head * 0.24f, head * 0.32f, ink, 20, 160);
                c.Circle(r - head * 0.55f, mouthY - head * 0.1f, head * 0.12f, new Color(240, 120, 120, 120));
                c.Circle(r + head * 0.55f, mouthY - head * 0.1f, head * 0.12f, new Color(240, 120, 120, 120));
                break;
        }
    }
}
