/*
 * Builds the lucky wheel's entry button and its page, and ties them together through two
 * components. Build makes the entry, calls BuildPage for the hidden page, then puts the parts into
 * a TurnTable on the entry object. FieldPrize places an icon and a prize label for a field on the
 * wheel, and Build sorts the labels into the table's diamond and dollar lists. TurnTable and
 * TurnTablePageController hold references to each other, so both have to exist before the link is
 * closed.
 */
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Ads;
using Voltkin.Game.Content.Hud.Art;
using Voltkin.Game.Ui;
using static Voltkin.Game.Content.Hud.HudWidgets;

namespace Voltkin.Game.Content.Hud;

/// <summary>
/// The spin wheel's entry button at the left edge and its page: background, title, the wheel with its
/// six prize fields, the pointer above it, the bonus badge, the spin and back buttons.
/// </summary>
internal static class TurnTableBuilder
{
    public const float WheelSize = 800f;
    /// <summary>
    /// Both radii run from the hub of a wheel whose rim is at 400. The 96-unit icon covers 102 to
    /// 198 and the 80-high text 228 to 308, so they neither touch each other nor reach the rim.
    /// </summary>
    public const float IconRadius = 150f;
    public const float TextRadius = 268f;

    private static readonly Vector2 Right = new(1f, 0.5f);

    public static TurnTable Build(Transform parent)
    {
        var size = new Vector2(180, 170);
        var show = Node("Turn Table Show", parent, Left, new Vector2(AdOffersBuilder.OfferColumnX, AdOffersBuilder.WheelEntryY), size);
        // The entry starts just outside the parent's left edge: its centre is at -90 - 20 = -110,
        // so its 180 units span -200 to -20. The empty node above marks its place in the offer
        // column and goes to the table as showTransform.
        var entry = Panel("Turn Table", parent, Left, new Vector2(-size.X * 0.5f - 20f, AdOffersBuilder.WheelEntryY), size, Purple);
        entry.gameObject.AddComponent<Button>();
        Icon("Wheel", entry.transform, Middle, new Vector2(0, 20), 110, WheelArt.Wheel);
        Label("Caption", entry.transform, Bottom, new Vector2(0, 26), new Vector2(170, 50), "Spin!", 36, Color.white, outline: 2.5f);

        var (holder, page, wheel) = BuildPage(parent);
        // The entry is still inactive when Build returns, and the TurnTable is attached to it in
        // that state.
        entry.gameObject.SetActive(false);
        var table = new TurnTable
        {
            showTransform = show.rectTransform, turnTablePage = page.Panel, pageController = holder,
            turntable = wheel.rectTransform, tweenTimer = page.Timer, spinButton = page.Spin, backButton = page.Back,
            spinText = page.SpinText, freeText = page.FreeText, backText = page.BackText, videoImage = page.Video,
            bg = page.Background, title = page.Title, pointer = page.Pointer, rewardBonus = page.Badge, rewardBonusText = page.BadgeText,
            rulesText = page.Rules,
        };
        for (int i = 0; i < WheelPrize.FieldCount; i++)
        {
            // Fields are numbered from 1. The lists fill in field order but skip the other kind,
            // so an index is not a field number: if fields 2 and 5 were the diamond ones,
            // diamondRewardTexts[1] would be field 5 and dollarRewardTexts[1] field 3.
            int field = i + 1;
            var text = FieldPrize(wheel.transform, field);
            (WheelPrize.PaysDiamonds(field) ? table.diamondRewardTexts : table.dollarRewardTexts).Add(text);
        }
        // The page controller was attached in BuildPage before the table existed, so its turnTable
        // is set only here. The table itself is attached last, with its prize lists filled.
        holder.turnTable = table;
        entry.gameObject.AddComponent(table);
        return table;
    }

    /// <summary>
    /// Carries the page's parts from BuildPage to the TurnTable initialiser. Several neighbours
    /// share a type, so two swapped arguments in the constructor call would still compile.
    /// </summary>
    private sealed record PageParts(GameObject Panel, Transform Timer, Image Background, Image Title, Image Pointer, Image Badge,
        Text BadgeText, Button Spin, Text SpinText, Text FreeText, Image Video, Button Back, Text BackText, Text Rules);

    private static (TurnTablePageController Holder, PageParts Parts, Image Wheel) BuildPage(Transform parent)
    {
        var holder = Stretch("Turn Table Page", parent);
        var panel = Stretch("Panel", holder.transform);
        var p = panel.transform;
        // The first child marks where the prize icons fly from: the wheel's hub.
        Node("Prize Origin", p, Middle, new Vector2(0, 60), new Vector2(10, 10));
        var timer = Node("Tween Timer", p, Middle, Vector2.Zero, new Vector2(1, 1)).transform;
        Stretch("Dim", p).AddComponent<Image>().color = Dim;

        var bg = Panel("Background", p, Middle, new Vector2(0, 20), new Vector2(980, 1420), Color.white, raycast: true);
        var title = Panel("Title", p, Middle, new Vector2(0, 600), new Vector2(760, 190), Color.white, raycast: false);
        Label("Caption", title.transform, Middle, new Vector2(0, 14), new Vector2(600, 110), "Lucky Wheel", 72, Color.white, outline: 4f);

        // The prize fields become children of this image, so they turn with it when its transform
        // is rotated.
        var wheel = Icon("Wheel", p, Middle, new Vector2(0, 60), WheelSize, WheelArt.Wheel);
        // The wheel's top is at 60 + 400 = 460; the pointer's centre is 10 below that, at 450, so
        // it overlaps the rim.
        var pointer = Icon("Pointer", p, Middle, new Vector2(0, 60 + WheelSize * 0.5f - 10f), 130, WheelArt.Wheel);
        // Icon takes a single size, so the 104 x 130 box is set afterwards, and preserveAspect is
        // turned off to let the picture fill it.
        pointer.rectTransform!.sizeDelta = new Vector2(104, 130);
        pointer.preserveAspect = false;
        var badge = Icon("Bonus Badge", p, Middle, new Vector2(340, 420), 190, WheelArt.Wheel);
        var badgeText = Label("Text", badge.transform, Middle, Vector2.Zero, new Vector2(180, 100), "x2", 64, Color.white, outline: 4f);
        badge.gameObject.SetActive(false);

        // The button holds two faces: the centred Free label, and the video icon with the Spin
        // label shifted 40 to the right to make room for it. All three are left active here and
        // reach the table as separate references.
        var spin = Button("Spin Button", p, Middle, new Vector2(0, -470), new Vector2(460, 150), "", Green);
        var free = Label("Free", spin.transform, Middle, Vector2.Zero, new Vector2(440, 140), "free", 64, Color.white, outline: 4f);
        var video = Icon("Video Icon", spin.transform, Left, new Vector2(90, 0), 80, OfferArt.Video);
        var spinText = Label("Spin", spin.transform, Middle, new Vector2(40, 0), new Vector2(320, 140), "spin", 64, Color.white, outline: 4f);
        var back = Button("Back Button", p, Middle, new Vector2(0, -640), new Vector2(300, 110), "", Grey);
        var backText = Label("Caption", back.transform, Middle, Vector2.Zero, new Vector2(280, 100), "back", 48, Color.white, outline: 3f);
        panel.SetActive(false);

        var controller = holder.AddComponent(new TurnTablePageController { panel = panel });
        // Between the wheel's rim and the spin button: what holds for the day's spins.
        var rules = Label("Rules", p, Middle, new Vector2(0, -362), new Vector2(900, 72), TurnTable.RulesText, 28, Color.white, outline: 2f);
        var parts = new PageParts(panel, timer, bg, title, pointer, badge, badgeText, spin, spinText, free, video, back, backText, rules);
        return (controller, parts, wheel);
    }

    /// <summary>A field's icon near the hub and its prize toward the rim, turned to read from outside the wheel.</summary>
    private static Text FieldPrize(Transform wheel, int field)
    {
        // Field 1 is at the top, under the pointer while the wheel is unturned, and the rest
        // follow clockwise, since sine gives x and cosine y. With 60 degrees a field, field 2 has
        // the direction (0.87, 0.5), which puts its icon at about (130, 75) and its text at (232,
        // 134).
        float clockwise = (field - 1) * WheelPrize.FieldDegrees;
        float rad = clockwise * MathF.PI / 180f;
        var direction = new Vector2(MathF.Sin(rad), MathF.Cos(rad));
        // A positive turn about Z is anticlockwise, so the clockwise angle is negated; the top of
        // the icon and text then points to the rim.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -rad);
        bool diamonds = WheelPrize.PaysDiamonds(field);
        var icon = Icon("Field " + field + " Icon", wheel, Middle, direction * IconRadius, 96, diamonds ? HudArt.Diamond : HudArt.Coin);
        icon.transform.localRotation = turn;
        var text = Label("Field " + field + " Prize", wheel, Middle, direction * TextRadius, new Vector2(250, 80), "+0", 50,
            Color.white, outline: 3f);
        text.transform.localRotation = turn;
        return text;
    }
}
