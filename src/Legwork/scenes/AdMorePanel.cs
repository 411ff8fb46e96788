/*
 * Builds the reward panel's element tree in code and hands an AdMore component the labels and the
 * button it works with. Build makes the canvas and the card, then calls one method per section;
 * these share the size constants and the small helpers for headings, captions, claim buttons and
 * modal boxes. One AdMore instance, not yet attached, passes through the sections that need it:
 * they read its coin amounts and fill its fields, and it joins the canvas object only when the
 * tree is complete. Element names tie the tree to the code that looks parts up, so a renamed
 * element is no longer found.
 */
using System.Globalization;
using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;
using Legwork.publisher;

namespace Legwork.scenes;

/// <summary>
/// The reward panel's interface: the purse and stamina bar ("主页"), the seven-day sign-in ("签到"), the lucky
/// wheel ("抽奖"), the stamina panel and the not-enough-coins notice, under the names <see cref="AdMore"/> looks for.
/// </summary>
public static class AdMorePanel
{
    /// <summary>
    /// Holds the builder, not a built panel. Static fields are initialized in written order, so
    /// sectorcolors is still null while this constructor runs, and Build can only work after that.
    /// </summary>
    public static readonly Template Template = new("AdMore", Build);

    /// <summary>
    /// The widths add up across the card: 30 + 810 + 40 + 810 + 30 = 1720. Downwards, the bar ends
    /// at 26 + 128 = 154, the side panels run from 178 to 948, and 32 remain below. Changing one
    /// number means checking the others.
    /// </summary>
    const float cardW = 1720, cardH = 980, sideW = 810, sideH = 770, sideTop = 178;

    /// <summary>
    /// Indexed by sector number, both on the wheel and on the small entry wheel, so a sector has
    /// the same colour in both. There are eight entries: with AdMore.sectors above 8 the loops
    /// would index past the end.
    /// </summary>
    static readonly UiColor[] sectorcolors =
    {
        new(0.98f, 0.76f, 0.30f, 1f), new(0.96f, 0.45f, 0.36f, 1f), new(0.45f, 0.72f, 0.96f, 1f), new(0.55f, 0.86f, 0.52f, 1f),
        new(0.99f, 0.63f, 0.25f, 1f), new(0.80f, 0.52f, 0.92f, 1f), new(0.36f, 0.82f, 0.80f, 1f), new(0.97f, 0.56f, 0.66f, 1f),
    };

    /// <summary>
    /// The order of calls is also the drawing order, later children over earlier ones. The two
    /// modal boxes therefore come last, so that their shade covers the bar, both side panels and
    /// the card's close button.
    /// </summary>
    static SceneObject Build(Engine engine, SceneObject? parent)
    {
        var canvas = MenuStyle.canvas(engine, "AdMore", parent, sortOrder: 40);
        var obj = canvas.Object;
        var more = new AdMore();

        var panel = canvas.Root.Add(new UiElement("AdMorePanel"));
        panel.Stretch();
        PublisherStyle.dim(panel);
        var card = MenuStyle.card(panel, "Card", new Vector2(cardW, cardH));
        PublisherStyle.close(obj, card, "关闭面板");

        homebar(obj, card, more);
        signin(obj, card, more);
        wheel(obj, card, more);
        staminapanel(obj, card);
        nocoins(obj, card);
        // Only the inner panel is switched off. The component goes on the canvas object above it,
        // which stays active while the panel is hidden. It is attached last, when the elements and
        // the fields filled by the sections are all there.
        panel.SetActive(false);
        obj.AddComponent(more);
        return obj;
    }

    /// <summary>
    /// The anchor also serves as the pivot, so x is measured inwards from the chosen edge: 30 for
    /// the left panel, -30 for the right one.
    /// </summary>
    static Image side(UiElement card, string name, Vector2 anchor, float x)
    {
        var s = card.Add(new Image(name) { Color = PublisherStyle.Panel, CornerRadius = 22, BorderWidth = 2, BorderColor = MenuStyle.CardBorder });
        s.Place(anchor, new Vector2(x, sideTop), new Vector2(sideW, sideH), anchor);
        return s;
    }

    /// <summary>
    /// The width is taken from the parent's SizeDelta, so the parent must have been placed first. A
    /// side panel of 810 gives 650, which leaves 80 free at each end, enough for a close button in
    /// the corner.
    /// </summary>
    static Label heading(SceneObject owner, UiElement parent, string[] texts)
    {
        var h = PublisherStyle.text(owner, parent, "Heading", 50, TextAlignment.Center, texts);
        h.Color = MenuStyle.Accent;
        h.Wrap = false;
        h.Place(UiAnchor.Top, new Vector2(0, 20), new Vector2(parent.SizeDelta.X - 160, 70), UiAnchor.Top);
        return h;
    }

    // ---- the purse and stamina bar ----

    static void homebar(SceneObject owner, UiElement card, AdMore more)
    {
        var bar = card.Add(new Image("主页") { Color = PublisherStyle.Panel, CornerRadius = 22, BorderWidth = 2, BorderColor = MenuStyle.CardBorder });
        // The shift of -50 makes the bar span 30 to 1590 of the card's 1720, which keeps the upper
        // right corner free for the close button.
        bar.Place(UiAnchor.Top, new Vector2(-50, 26), new Vector2(cardW - 160, 128), UiAnchor.Top);

        var coin = PublisherStyle.coin(bar, "CoinIcon", 78);
        coin.Place(UiAnchor.Left, new Vector2(30, 0), coin.SizeDelta, UiAnchor.Left);
        caption(owner, bar, "CoinsCaption", PublisherTexts.coins, 124);
        var coins = number(owner, bar, "金币", 124, 180);
        more.金币Txt = coins;
        var plus = PublisherStyle.button(owner, bar, "金币激励", PublisherTexts.pluscoins, new Vector2(250, 76), 30);
        plus.Place(UiAnchor.Left, new Vector2(320, 0), plus.SizeDelta, UiAnchor.Left);

        var bolt = bar.Add(new Sector("StaminaIcon") { Color = PublisherStyle.Green });
        bolt.Place(UiAnchor.Left, new Vector2(600, 0), new Vector2(78, 78), UiAnchor.Left);
        var boltmark = MenuStyle.text(owner, bolt, "Mark", 50, TextAlignment.Center);
        boltmark.Text = "⚡";
        boltmark.Color = new UiColor(0.08f, 0.20f, 0.10f, 1f);
        boltmark.ShadowOffset = Vector2.Zero;
        boltmark.Stretch();
        caption(owner, bar, "StaminaCaption", PublisherTexts.stamina, 694);
        var stamina = number(owner, bar, "体力", 694, 110);
        more.体力Txt = stamina;
        var meter = bar.Add(new UiElement("体力条"));
        // Each pip takes 34 units, 26 wide with a gap of 8. The meter starts at 806 and the next
        // button at 1160, so ten pips fit (806 + 340 = 1146) and an eleventh would reach under the
        // button.
        meter.Place(UiAnchor.Left, new Vector2(806, 0), new Vector2(AdMore.tilimax * 34, 56), UiAnchor.Left);
        for (int i = 0; i < AdMore.tilimax; i++)
        {
            var pip = meter.Add(new Image("Pip" + i) { Color = PublisherStyle.Green, CornerRadius = 7, BlocksPointer = false });
            pip.Place(UiAnchor.Left, new Vector2(i * 34, 0), new Vector2(26, 52), UiAnchor.Left);
        }
        var plusstamina = PublisherStyle.button(owner, bar, "体力激励", PublisherTexts.plusstamina, new Vector2(250, 76), 30);
        plusstamina.Place(UiAnchor.Left, new Vector2(1160, 0), plusstamina.SizeDelta, UiAnchor.Left);

        // Back to the wheel once it has been closed: a small wheel for a button.
        var entry = MenuStyle.button(owner, bar, "转盘入口", null, new Vector2(96, 96));
        // Half of the 96 side, which makes the button round. The slices inside are a still
        // picture: slice k spans 45k to 45k + 45 degrees clockwise, while WheelFace centres its
        // sectors on the multiples of the width and counts anticlockwise.
        entry.CornerRadius = 48;
        entry.Place(UiAnchor.Right, new Vector2(-24, 0), entry.SizeDelta, UiAnchor.Right);
        for (int k = 0; k < AdMore.sectors; k++)
        {
            var slice = entry.Add(new Sector("Slice" + k) { Color = sectorcolors[k], StartAngle = k * 45f, EndAngle = k * 45f + 45f });
            slice.Stretch(14, 14, 14, 14);
        }
    }

    /// <summary>
    /// With the left anchor, y counts from the bar's middle line: the caption sits 26 above it, and
    /// the figure made by number at the same x sits 14 below.
    /// </summary>
    static void caption(SceneObject owner, UiElement bar, string name, string[] texts, float x)
    {
        var c = PublisherStyle.text(owner, bar, name, 24, TextAlignment.Left, texts);
        c.Color = MenuStyle.SoftText;
        c.Wrap = false;
        c.Place(UiAnchor.Left, new Vector2(x, -26), new Vector2(180, 32), UiAnchor.Left);
    }

    /// <summary>
    /// The "0" stands until something writes to the returned label, which homebar stores in
    /// AdMore's fields for that purpose.
    /// </summary>
    static Label number(SceneObject owner, UiElement bar, string name, float x, float width)
    {
        var n = MenuStyle.text(owner, bar, name, 54, TextAlignment.Left);
        n.Text = "0";
        n.Wrap = false;
        n.Place(UiAnchor.Left, new Vector2(x, 14), new Vector2(width, 62), UiAnchor.Left);
        return n;
    }

    // ---- the seven-day sign-in ----

    const float slotW = 176, slotH = 220, slotGap = 18, claimY = 600;

    /// <summary>
    /// The grid is 4·176 + 3·18 = 758 wide and 2·220 + 18 = 458 high. From 110 down it ends at 568,
    /// just above claimY.
    /// </summary>
    static void signin(SceneObject owner, UiElement card, AdMore more)
    {
        var panel = side(card, "签到", UiAnchor.TopLeft, 30);
        heading(owner, panel, PublisherTexts.signin);
        var days = panel.Add(new UiElement("主签到"));
        float gridW = 4 * slotW + 3 * slotGap;
        days.Place(UiAnchor.Top, new Vector2(0, 110), new Vector2(gridW, 2 * slotH + slotGap), UiAnchor.Top);
        for (int i = 0; i < AdMore.signdays; i++)
        {
            int row = i / 4, col = i % 4;
            // The last day fills two columns. With seven days it is i = 6, row 1, column 2: it
            // starts at 2·194 = 388, is 370 wide and ends at 758, flush with the grid. Another
            // number of days would break this fit.
            float w = i == AdMore.signdays - 1 ? 2 * slotW + slotGap : slotW;
            var at = new Vector2(col * (slotW + slotGap), row * (slotH + slotGap));
            var slot = days.Add(new Image("Day" + (i + 1)) { Color = new UiColor(0.20f, 0.24f, 0.34f, 1f), CornerRadius = 18, BorderWidth = 2, BorderColor = MenuStyle.CardBorder });
            slot.Place(UiAnchor.TopLeft, at, new Vector2(w, slotH));
            dayslot(owner, slot, i, more.签到金币[i]);
            // Today's claim buttons sit under the grid, whichever slot is today's.
            var claim = slot.Add(new UiElement("领取"));
            // Placement is relative to the slot's centre, so the slot's own position is subtracted
            // from the common target in panel coordinates. Day 1 has its centre at (114, 220) and
            // the target is (405, 600), which gives (291, 380). The extra 50 is half the holder's
            // height, so its top edge lies at claimY, level with the signed-in text below.
            var target = new Vector2((sideW - gridW) * 0.5f + gridW * 0.5f, claimY);
            var slotcentre = new Vector2((sideW - gridW) * 0.5f + at.X + w * 0.5f, 110 + at.Y + slotH * 0.5f);
            claim.Place(UiAnchor.Center, target - slotcentre + new Vector2(0, 50), new Vector2(700, 100));
            claimbuttons(owner, claim);
        }
        var done = PublisherStyle.text(owner, panel, "签到成功", 40, TextAlignment.Center, PublisherTexts.signedin);
        done.Color = PublisherStyle.Green;
        done.Wrap = false;
        done.Place(UiAnchor.Top, new Vector2(0, claimY), new Vector2(sideW - 60, 100), UiAnchor.Top);
    }

    /// <summary>
    /// Reads the slot's width, so the slot must be placed before. The amount is written once, at
    /// build time: a later change to the coin array does not reach the label.
    /// </summary>
    static void dayslot(SceneObject owner, UiElement slot, int i, int coins)
    {
        var title = PublisherStyle.text(owner, slot, "DayText", 30, TextAlignment.Center, PublisherTexts.format(PublisherTexts.day, i + 1));
        title.Wrap = false;
        title.Color = MenuStyle.SoftText;
        title.Place(UiAnchor.Top, new Vector2(0, 12), new Vector2(slot.SizeDelta.X - 16, 40), UiAnchor.Top);
        var coin = PublisherStyle.coin(slot, "Coin", 70);
        coin.Place(UiAnchor.Center, new Vector2(0, 4), coin.SizeDelta);
        var amount = MenuStyle.text(owner, slot, "Amount", 38, TextAlignment.Center);
        amount.Text = "+" + coins.ToString(CultureInfo.InvariantCulture);
        amount.Color = PublisherStyle.Gold;
        amount.Wrap = false;
        amount.Place(UiAnchor.Bottom, new Vector2(0, -10), new Vector2(slot.SizeDelta.X - 16, 48), UiAnchor.Bottom);

        // The negative margins push the glow 6 beyond the slot, the width of its border, so the
        // frame runs round the outside. The glow and the "ylq" cover leave the pointer alone. The
        // cover comes last to darken the day, coin and amount, and its text is its child, so both
        // show and hide together.
        var glow = slot.Add(new Image("guang") { Color = new UiColor(1f, 0.80f, 0.30f, 0.12f), CornerRadius = 20, BorderWidth = 6, BorderColor = PublisherStyle.Gold, BlocksPointer = false });
        glow.Stretch(-6, -6, -6, -6);
        var taken = slot.Add(new Image("ylq") { Color = new UiColor(0.04f, 0.06f, 0.10f, 0.72f), CornerRadius = 18, BlocksPointer = false });
        taken.Stretch();
        var mark = PublisherStyle.text(owner, taken, "Text", 30, TextAlignment.Center, PublisherTexts.claimed);
        mark.Color = PublisherStyle.Green;
        mark.Wrap = false;
        mark.Stretch(6, 0, 6, 0);
    }

    /// <summary>
    /// The same two names occur in each day slot and on the wheel panel, so a search by name has to
    /// start from the right "领取" holder.
    /// </summary>
    static void claimbuttons(SceneObject owner, UiElement claim)
    {
        var twice = PublisherStyle.accent(PublisherStyle.button(owner, claim, "双倍领取", PublisherTexts.claimdouble, new Vector2(330, 88), 34));
        twice.Place(UiAnchor.Center, new Vector2(-180, 0), twice.SizeDelta);
        var once = PublisherStyle.button(owner, claim, "单倍领取", PublisherTexts.claimsingle, new Vector2(300, 88), 34);
        once.Place(UiAnchor.Center, new Vector2(170, 0), once.SizeDelta);
    }

    // ---- the lucky wheel ----

    const float wheelD = 460, wheelTop = 104;

    static void wheel(SceneObject owner, UiElement card, AdMore more)
    {
        var panel = side(card, "抽奖", UiAnchor.TopRight, -30);
        heading(owner, panel, PublisherTexts.wheel);
        var close = PublisherStyle.close(owner, panel, "关闭");
        close.SizeDelta = new Vector2(64, 64);
        close.CornerRadius = 32;

        var holder = panel.Add(new UiElement("主抽奖"));
        holder.Place(UiAnchor.Top, new Vector2(0, wheelTop), new Vector2(wheelD + 40, wheelD + 40), UiAnchor.Top);
        var rim = holder.Add(new Sector("Rim") { Color = PublisherStyle.GoldDark });
        rim.Stretch();
        var rimlight = holder.Add(new Sector("RimLight") { Color = PublisherStyle.Gold, InnerRadius = 0.9f });
        rimlight.Stretch(6, 6, 6, 6);

        // WheelFace sorts the direct children of such an element into sectors and labels and sets
        // their angles and positions, so none are given here. The order of adding decides the
        // index: label k must carry the prize of sector k.
        var face = holder.Add(new UiElement("wheelVideo"));
        face.Place(UiAnchor.Center, Vector2.Zero, new Vector2(wheelD, wheelD));
        for (int k = 0; k < AdMore.sectors; k++)
        {
            var s = face.Add(new Sector("扇区" + k) { Color = sectorcolors[k] });
            s.Stretch();
        }
        for (int k = 0; k < AdMore.sectors; k++)
        {
            var prize = MenuStyle.text(owner, face, "奖" + k, 44, TextAlignment.Top);
            prize.Text = more.抽奖金币[k].ToString(CultureInfo.InvariantCulture);
            prize.Color = new UiColor(0.16f, 0.10f, 0.05f, 1f);
            prize.ShadowColor = new UiColor(1f, 1f, 1f, 0.35f);
            prize.ShadowOffset = new Vector2(0, 2);
            prize.Wrap = false;
            // Only the size is set, because WheelFace.turn places the label and passes this size
            // on. The coin is a child of the label, so it travels with it.
            prize.SizeDelta = new Vector2(110, 100);
            var coin = PublisherStyle.coin(prize, "Coin", 34);
            coin.Place(UiAnchor.Bottom, new Vector2(0, -8), coin.SizeDelta, UiAnchor.Bottom);
        }

        // The pointer belongs to the holder, not the face: as a child of the face it would count
        // as a ninth slice and turn with the wheel. A sector's tip is its centre, here 42 below
        // the holder's top, and its arc lies 62 higher, so the wedge points down into the face,
        // which begins at 20.
        var pointer = holder.Add(new Sector("Pointer") { Color = UiColor.White, StartAngle = -17f, EndAngle = 17f });
        pointer.Place(UiAnchor.Top, new Vector2(0, 42), new Vector2(124, 124), UiAnchor.Center);
        var spin = PublisherStyle.accent(PublisherStyle.button(owner, holder, "开始抽奖", PublisherTexts.spin, new Vector2(150, 150), 40));
        spin.CornerRadius = 75;
        spin.BorderWidth = 6;
        spin.BorderColor = new UiColor(1f, 1f, 1f, 0.9f);
        spin.Place(UiAnchor.Center, Vector2.Zero, spin.SizeDelta);
        more.firstselected = spin;

        var prizeText = MenuStyle.text(owner, panel, "Text金币", 52, TextAlignment.Center);
        prizeText.Color = PublisherStyle.Gold;
        prizeText.Wrap = false;
        // Starts at 104 + 460 + 40 = 604, where the wheel holder ends, and stops at 660. The claim
        // row begins at 770 - 12 - 96 = 662. That row and the "领取成功" text share one place, so they
        // are meant to be shown in turn.
        prizeText.Place(UiAnchor.Top, new Vector2(0, wheelTop + wheelD + 40), new Vector2(400, 56), UiAnchor.Top);

        var claim = panel.Add(new UiElement("领取"));
        claim.Place(UiAnchor.Bottom, new Vector2(0, -12), new Vector2(700, 96), UiAnchor.Bottom);
        claimbuttons(owner, claim);
        var done = PublisherStyle.text(owner, panel, "领取成功", 40, TextAlignment.Center, PublisherTexts.prizeclaimed);
        done.Color = PublisherStyle.Green;
        done.Wrap = false;
        done.Place(UiAnchor.Bottom, new Vector2(0, -12), new Vector2(sideW - 60, 96), UiAnchor.Bottom);
    }

    // ---- the stamina panel and the coins notice ----

    static void staminapanel(SceneObject owner, UiElement card)
    {
        var panel = modal(card, "体力面板", new Vector2(860, 560));
        var title = PublisherStyle.text(owner, panel, "Title", 56, TextAlignment.Center, PublisherTexts.nostamina);
        title.Color = MenuStyle.Accent;
        title.Wrap = false;
        title.Place(UiAnchor.Top, new Vector2(0, 36), new Vector2(700, 80), UiAnchor.Top);
        var body = PublisherStyle.text(owner, panel, "Body", MenuStyle.BodySize, TextAlignment.Center, PublisherTexts.staminabody);
        body.Color = MenuStyle.SoftText;
        body.Place(UiAnchor.Top, new Vector2(0, 128), new Vector2(760, 90), UiAnchor.Top);
        var video = PublisherStyle.accent(PublisherStyle.button(owner, panel, "视频体力", PublisherTexts.plusstamina, new Vector2(340, 84), 34));
        video.Place(UiAnchor.Top, new Vector2(-190, 240), video.SizeDelta, UiAnchor.Top);
        var buy = PublisherStyle.button(owner, panel, "金币体力", PublisherTexts.buystamina, new Vector2(340, 84), 34);
        buy.Place(UiAnchor.Top, new Vector2(190, 240), buy.SizeDelta, UiAnchor.Top);
        var got = PublisherStyle.text(owner, panel, "获得体力", 40, TextAlignment.Center, PublisherTexts.gotstamina);
        got.Color = PublisherStyle.Green;
        got.Wrap = false;
        got.Place(UiAnchor.Top, new Vector2(0, 344), new Vector2(600, 56), UiAnchor.Top);
        var home = PublisherStyle.button(owner, panel, "返回首页", PublisherTexts.home, new Vector2(300, 80), 34);
        home.Place(UiAnchor.Bottom, new Vector2(0, -36), home.SizeDelta, UiAnchor.Bottom);
        PublisherStyle.close(owner, panel, "关闭");
    }

    static void nocoins(SceneObject owner, UiElement card)
    {
        var panel = modal(card, "金币不足", new Vector2(720, 380));
        var title = PublisherStyle.text(owner, panel, "Title", 52, TextAlignment.Center, PublisherTexts.nocoins);
        title.Color = MenuStyle.Accent;
        title.Wrap = false;
        title.Place(UiAnchor.Top, new Vector2(0, 48), new Vector2(600, 80), UiAnchor.Top);
        var get = PublisherStyle.accent(PublisherStyle.button(owner, panel, "Button", PublisherTexts.getcoins, new Vector2(420, 88), 36));
        get.Place(UiAnchor.Bottom, new Vector2(0, -60), get.SizeDelta, UiAnchor.Bottom);
        var close = PublisherStyle.close(owner, panel, "Close");
        // The button of the notice is its first: the close button comes after it.
        close.Clicked.Add(() => panel.SetActive(false));
    }

    /// <summary>
    /// The name goes on a holder stretched over the whole card, so switching the named element
    /// takes shade and box together. The returned element is the inner box, for the caller to fill.
    /// </summary>
    static Image modal(UiElement card, string name, Vector2 size)
    {
        var holder = card.Add(new UiElement(name));
        holder.Stretch();
        var shade = holder.Add(new Image("Shade") { Color = PublisherStyle.Dim, CornerRadius = 28 });
        shade.Stretch();
        var panel = holder.Add(new Image("Panel") { Color = new UiColor(0.10f, 0.12f, 0.19f, 1f), CornerRadius = 26, BorderWidth = 3, BorderColor = PublisherStyle.GoldDark });
        panel.Place(UiAnchor.Center, Vector2.Zero, size);
        return panel;
    }
}
