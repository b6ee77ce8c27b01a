/*
 * Builds each icon as a stack of flat-coloured shapes written in texture pixels, with y growing
 * upwards. A property asks ContentCache.Current for its sprite under a string key, and the static
 * factory passed along hands a texture name and the layers to IconPainter.Paint. Layers are
 * painted in argument order, so a later one covers an earlier one and reordering them changes the
 * picture. Shapes joined by Union, Cut or Clip count as one layer with one colour. The class keeps
 * no state of its own, and the properties can be read in any order.
 */
using System.Numerics;
using Voltkin.Engine;
using static Voltkin.Game.Content.Hud.Art.IconPainter;

namespace Voltkin.Game.Content.Hud.Art;

/// <summary>
/// The pictures of the HUD's entry buttons and of the pages: a folded map, a shop front, a gear, a
/// generator wheel, a cat, a hamster, a flask, a Christmas tree, a back arrow, a pointing hand, a
/// play sign, the settings' speaker, note and phone, the switches. Drawn
/// once, 96 pixels square, in their own colours.
/// </summary>
public static class HudIcons
{
    /// <summary>
    /// The layer coordinates are absolute and written for this size, so changing it alone crops the
    /// pictures or adds empty margin; it does not scale them.
    /// </summary>
    private const int Size = 96;


    /// <summary>
    /// The three panels share their fold lines at x 36 and 60. Pixel centres lie half a pixel to
    /// either side of these, so each pixel belongs fully to one panel and no seam shows.
    /// </summary>
    public static Sprite Map => ContentCache.Current.Get("HudIcons.Map", static () => Paint("icon_map", Size,
        L(Polygon(new(14, 20), new(36, 12), new(36, 76), new(14, 84)), 90, 170, 230),
        L(Polygon(new(36, 12), new(60, 20), new(60, 84), new(36, 76)), 130, 205, 245),
        L(Polygon(new(60, 20), new(82, 12), new(82, 76), new(60, 84)), 90, 170, 230),
        L(Line(20, 40, 30, 58, 3), 255, 255, 255),
        L(Line(42, 34, 54, 50, 3), 255, 255, 255),
        // The pin.
        L(Union(Disc(58, 62, 13), Polygon(new(47, 56), new(69, 56), new(58, 36))), 235, 60, 60),
        L(Disc(58, 63, 5), 255, 255, 255)));

    /// <summary>A little shop front under a striped awning.</summary>
    public static Sprite Shop => ContentCache.Current.Get("HudIcons.Shop", static () => Paint("icon_shop", Size, ShopLayers()));

    /// <summary>
    /// The wall, door, windows and ridge come first because the scallops must hang over the wall:
    /// its top is at y 54, while the scallops reach down to 51.
    /// </summary>
    private static Layer[] ShopLayers()
    {
        var layers = new List<Layer>
        {
            L(Box(48, 32, 30, 22, 3), 255, 245, 225),
            L(Box(48, 24, 8, 14, 2), 150, 90, 50),
            L(Box(28, 36, 8, 7, 1), 150, 210, 250),
            L(Box(68, 36, 8, 7, 1), 150, 210, 250),
            L(Box(48, 78, 38, 4, 2), 170, 40, 40),
        };
        // Six stripes, each with its scallop below.
        for (int i = 0; i < 6; i++)
        {
            // Stripes are 12 wide and centred 12 apart, so they touch without overlapping: the
            // first spans x 12 to 24, the last 72 to 84.
            float x = 18 + 12 * i;
            bool red = i % 2 == 0;
            // The disc is centred on the box's lower edge, y 57, so only its lower half shows as
            // the scallop. The byte casts are needed because a conditional between two int
            // constants is an int, which does not convert to byte implicitly.
            layers.Add(L(Union(Box(x, 66, 6, 9), Disc(x, 57, 6)), red ? (byte)225 : (byte)255, red ? (byte)55 : (byte)255, red ? (byte)55 : (byte)255));
        }
        return layers.ToArray();
    }

    /// <summary>
    /// The hole is cut from both layers, since a layer can only add paint: cutting just the upper
    /// one would show the lower through it. The teeth start at radius 24, inside the disc of 28, so
    /// their square roots stay hidden.
    /// </summary>
    public static Sprite Gear => ContentCache.Current.Get("HudIcons.Gear", static () => Paint("icon_gear", Size,
        L(Cut(Union(Disc(48, 48, 28), Teeth(48, 48, 24, 40, 8)), Disc(48, 48, 11)), 235, 238, 245),
        L(Cut(Disc(48, 48, 20), Disc(48, 48, 11)), 200, 205, 218)));

    /// <summary>
    /// The outer ears go under the head, which hides their bases; the inner ears go over it,
    /// because their lower corners lie inside the head's disc. The right side mirrors the left with
    /// x replaced by 96 - x, which reverses the corner order; Polygon accepts both.
    /// </summary>
    public static Sprite Cat => ContentCache.Current.Get("HudIcons.Cat", static () => Paint("icon_cat", Size,
        L(Polygon(new(18, 52), new(24, 86), new(44, 66)), 240, 150, 60),
        L(Polygon(new(78, 52), new(72, 86), new(52, 66)), 240, 150, 60),
        L(Disc(48, 44, 32), 250, 170, 80),
        L(Polygon(new(24, 58), new(27, 78), new(38, 66)), 255, 205, 200),
        L(Polygon(new(72, 58), new(69, 78), new(58, 66)), 255, 205, 200),
        L(Box(34, 50, 5, 8, 5), 40, 40, 40),
        L(Box(62, 50, 5, 8, 5), 40, 40, 40),
        L(Polygon(new(43, 38), new(53, 38), new(48, 32)), 230, 100, 120),
        L(Line(10, 38, 30, 36, 2), 90, 60, 40),
        L(Line(10, 28, 30, 32, 2), 90, 60, 40),
        L(Line(86, 38, 66, 36, 2), 90, 60, 40),
        L(Line(86, 28, 66, 32, 2), 90, 60, 40)));

    /// <summary>
    /// The ear centres lie almost on the head's edge (33.9 from its centre, radius 34), so the head
    /// painted afterwards hides about half of each ear and its pink middle. In the muzzle, the box
    /// fills the gap between the two cheek discs, x 45 to 51.
    /// </summary>
    public static Sprite Hamster => ContentCache.Current.Get("HudIcons.Hamster", static () => Paint("icon_hamster", Size,
        L(Disc(24, 70, 12), 215, 140, 70),
        L(Disc(72, 70, 12), 215, 140, 70),
        L(Disc(24, 70, 6), 255, 190, 190),
        L(Disc(72, 70, 6), 255, 190, 190),
        L(Disc(48, 46, 34), 235, 165, 90),
        L(Union(Disc(30, 34, 15), Disc(66, 34, 15), Box(48, 30, 18, 12, 10)), 255, 240, 220),
        L(Disc(36, 52, 5), 30, 30, 30),
        L(Disc(60, 52, 5), 30, 30, 30),
        L(Disc(38, 54, 1.6f), 255, 255, 255),
        L(Disc(62, 54, 1.6f), 255, 255, 255),
        L(Disc(48, 40, 4), 230, 110, 130),
        L(Box(48, 27, 4, 5, 1), 255, 255, 255)));

    /// <summary>The walking battery of the floor: a green cell with a copper cap, eyes, a bolt and two feet.</summary>
    public static Sprite Battery => ContentCache.Current.Get("HudIcons.Battery", static () => Paint("icon_battery", Size,
        L(Union(Line(38, 22, 36, 8, 6), Line(58, 22, 60, 8, 6)), 35, 154, 102),
        L(Union(Box(34, 7, 8, 4, 3), Box(62, 7, 8, 4, 3)), 60, 60, 70),
        L(Box(48, 48, 24, 30, 11), 63, 207, 142),
        L(Box(48, 34, 24, 3), 35, 154, 102),
        L(Box(48, 79, 19, 4, 2), 224, 138, 60),
        L(Box(48, 86, 7, 3, 1), 205, 210, 220),
        L(Disc(40, 60, 6), 255, 255, 255),
        L(Disc(56, 60, 6), 255, 255, 255),
        L(Disc(41, 59, 3), 30, 30, 40),
        L(Disc(55, 59, 3), 30, 30, 40),
        L(Line(44, 50, 52, 50, 1.6f), 30, 30, 40),
        L(Union(Line(52, 46, 44, 35, 3), Line(44, 35, 53, 35, 3), Line(53, 35, 45, 22, 3)), 255, 220, 40)));

    /// <summary>A generator wheel: a rim on spokes round a hub, for the machines' lab.</summary>
    public static Sprite Wheel => ContentCache.Current.Get("HudIcons.Wheel", static () => Paint("icon_wheel", Size,
        L(Union(Line(48, 12, 48, 84, 5), Line(12, 48, 84, 48, 5), Line(22, 22, 74, 74, 5), Line(22, 74, 74, 22, 5)), 200, 160, 110),
        L(Ring(48, 48, 34, 9), 235, 190, 90),
        L(Ring(48, 48, 34, 3), 255, 225, 140),
        L(Disc(48, 48, 9), 120, 130, 150),
        L(Polygon(new(80, 12), new(90, 12), new(90, 40)), 255, 230, 60)));

    /// <summary>
    /// The liquid repeats the glass body's corners and is clipped to y 12 to 40, which gives it
    /// slanted sides and a level surface at 40. Change both polygons together, or the liquid will
    /// no longer meet the glass.
    /// </summary>
    public static Sprite Flask => ContentCache.Current.Get("HudIcons.Flask", static () => Paint("icon_flask", Size,
        L(Union(Box(48, 74, 9, 12, 2), Polygon(new(39, 64), new(57, 64), new(80, 16), new(16, 16))), 225, 240, 250),
        L(Clip(Polygon(new(39, 64), new(57, 64), new(80, 16), new(16, 16)), Box(48, 26, 40, 14)), 120, 220, 110),
        L(Disc(38, 24, 4), 200, 255, 190),
        L(Disc(54, 32, 3), 200, 255, 190),
        L(Box(48, 86, 13, 3, 2), 150, 170, 190)));

    /// <summary>
    /// The tiers are painted from the lowest up, each covering the tip of the one below: the first
    /// ends at y 56, and the second starts at 42. The last disc covers the top tip at 86.
    /// </summary>
    public static Sprite Tree => ContentCache.Current.Get("HudIcons.Tree", static () => Paint("icon_tree", Size,
        L(Box(48, 14, 7, 8, 2), 140, 90, 50),
        L(Polygon(new(14, 22), new(82, 22), new(48, 56)), 40, 160, 80),
        L(Polygon(new(20, 42), new(76, 42), new(48, 72)), 55, 180, 90),
        L(Polygon(new(28, 60), new(68, 60), new(48, 86)), 70, 200, 100),
        L(Disc(36, 32, 4), 240, 60, 60),
        L(Disc(60, 48, 4), 255, 210, 60),
        L(Disc(44, 64, 4), 90, 170, 255),
        L(Disc(48, 88, 5), 255, 225, 80)));

    /// <summary>
    /// The shaft starts at x 34, ten pixels inside the head, where the head is already wider than
    /// the shaft, so its rounded end does not show.
    /// </summary>
    public static Sprite Back => ContentCache.Current.Get("HudIcons.Back", static () => Paint("icon_back", Size,
        L(Union(Polygon(new(14, 48), new(44, 76), new(44, 20)), Box(58, 48, 24, 10, 4)), 255, 255, 255)));

    /// <summary>A hand whose finger points up and to the left; the guide turns it where it is needed.</summary>
    public static Sprite Hand => ContentCache.Current.Get("HudIcons.Hand", static () => Paint("icon_hand", Size,
        L(Union(Line(30, 84, 40, 52, 13), Box(52, 34, 20, 22, 10), Disc(66, 52, 8), Disc(58, 56, 8)), 120, 80, 50),
        L(Union(Line(30, 84, 40, 52, 9), Box(52, 34, 17, 19, 8), Disc(66, 52, 5.5f), Disc(58, 56, 5.5f)), 255, 225, 190),
        L(Box(52, 12, 18, 6, 2), 90, 140, 230)));

    /// <summary>The sign of a rewarded video: a play triangle on a screen.</summary>
    public static Sprite Video => ContentCache.Current.Get("HudIcons.Video", static () => Paint("icon_video", Size,
        L(Box(48, 48, 40, 30, 10), 255, 255, 255),
        L(Polygon(new(38, 30), new(38, 66), new(68, 48)), 255, 140, 30)));

    /// <summary>
    /// Clip keeps only the part of each ring right of x 70 and x 80, leaving two short arcs beside
    /// the cone. Moving a ring means moving its box too.
    /// </summary>
    public static Sprite Speaker => ContentCache.Current.Get("HudIcons.Speaker", static () => Paint("icon_speaker", Size,
        L(Union(Box(26, 48, 10, 14, 2), Polygon(new(30, 48), new(54, 76), new(54, 20))), 80, 90, 110),
        L(Clip(Ring(54, 48, 16, 5), Box(80, 48, 10, 40)), 80, 90, 110),
        L(Clip(Ring(54, 48, 28, 5), Box(90, 48, 10, 40)), 80, 90, 110)));

    /// <summary>
    /// The right head and stem sit 8 higher than the left, matching the beam's slope. The beam runs
    /// from x 37 to 79, flush with the outer sides of the 6 wide stems, and covers their round
    /// tops.
    /// </summary>
    public static Sprite Note => ContentCache.Current.Get("HudIcons.Note", static () => Paint("icon_note", Size,
        L(Union(Disc(30, 26, 12), Disc(66, 34, 12), Line(40, 28, 40, 80, 6), Line(76, 36, 76, 88, 6),
            Polygon(new(37, 84), new(79, 92), new(79, 78), new(37, 70))), 80, 90, 110)));

    /// <summary>
    /// The screen's centre is 2 above the body's, which leaves a border of 11 below it and 7 above.
    /// </summary>
    public static Sprite Phone => ContentCache.Current.Get("HudIcons.Phone", static () => Paint("icon_phone", Size,
        L(Box(48, 48, 20, 36, 6), 80, 90, 110),
        L(Box(48, 50, 15, 27, 2), 200, 230, 255),
        L(Line(8, 36, 14, 60, 4), 80, 90, 110),
        L(Line(88, 36, 82, 60, 4), 80, 90, 110)));

    /// <summary>A switch that is on: a green track with the knob on the right.</summary>
    public static Sprite SwitchOn => ContentCache.Current.Get("HudIcons.SwitchOn", static () => Paint("switch_on", 128, 64,
        L(Box(64, 32, 60, 28, 28), 70, 190, 90),
        L(Disc(92, 32, 23), 255, 255, 255)));

    /// <summary>The "off" marker over a switch: a grey track with the knob on the left.</summary>
    public static Sprite SwitchOff => ContentCache.Current.Get("HudIcons.SwitchOff", static () => Paint("switch_off", 128, 64,
        L(Box(64, 32, 60, 28, 28), 150, 150, 158),
        L(Disc(36, 32, 23), 240, 240, 240)));

    /// <summary>Rectangular teeth round a centre, between two radii.</summary>
    private static Func<Vector2, float> Teeth(float cx, float cy, float inner, float outer, int count)
    {
        var teeth = new Func<Vector2, float>[count];
        for (int i = 0; i < count; i++)
        {
            // Teeth are spaced evenly over the full circle, starting at the right; a count of 8
            // gives steps of 45 degrees.
            float a = MathF.PI * 2f * i / count;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The direction turned a quarter left, scaled to half the tooth's width at its root.
            var side = new Vector2(-dir.Y, dir.X) * 6f;
            var p0 = new Vector2(cx, cy) + dir * inner;
            var p1 = new Vector2(cx, cy) + dir * outer;
            // The corners must follow the outline, as Polygon joins neighbours. The factor 0.8
            // narrows the tooth from 12 to 9.6 pixels. For the gear's first tooth they are (72,
            // 42), (88, 43.2), (88, 52.8) and (72, 54).
            teeth[i] = Polygon(p0 - side, p1 - side * 0.8f, p1 + side * 0.8f, p0 + side);
        }
        // Union takes the highest coverage at a point, starting from 0, so a count of 0 gives a
        // shape that covers nothing.
        return Union(teeth);
    }
}
