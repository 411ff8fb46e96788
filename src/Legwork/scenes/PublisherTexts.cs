/*
 * Holds the wording of the publisher screens as four-entry string arrays, always in the order
 * English, Traditional Chinese, Simplified Chinese, Japanese. PublisherStyle.text and
 * PublisherStyle.button take such an array whole and hand it to LocalText, so callers pass a field
 * and not a single string. Entries with "{0}" go through format first, which builds a new array
 * and leaves the shared one as it was: format(day, 3) gives "Day 3", "第 3 天", "第 3 天" and "3日目".
 * The arrays are shared by reference, and readonly does not protect their entries, so callers must
 * not write into them.
 */
namespace Legwork.scenes;

/// <summary>The publisher screens' own texts, one per language (English, Traditional Chinese, Simplified Chinese, Japanese).</summary>
public static class PublisherTexts
{
    public static readonly string[] start = { "Start", "開始遊戲", "开始游戏", "スタート" };
    public static readonly string[] subtitle = { "Walk a chair.", "讓椅子走起來。", "让椅子走起来。", "椅子を歩かせよう。" };
    public static readonly string[] rewards = { "Daily rewards", "每日獎勵", "每日奖励", "デイリー報酬" };
    public static readonly string[] offer = { "▶ Watch a rewarded video", "▶ 觀看獎勵影片", "▶ 观看激励视频", "▶ リワード動画を見る" };
    public static readonly string[] policy = { "Privacy policy", "隱私政策", "隐私政策", "プライバシーポリシー" };
    public static readonly string[] moregames = { "More games", "更多遊戲", "更多游戏", "その他のゲーム" };
    public static readonly string[] deleteaccount = { "Delete account", "註銷帳號", "注销账号", "アカウント削除" };
    /// <summary>
    /// PublisherBar puts this on a button 200 units wide at text size 32; the label may shrink to
    /// 32 × 0.55 = 17.6, so a longer translation gets smaller print.
    /// </summary>
    public static readonly string[] home = { "Home", "首頁", "首页", "ホーム" };
    /// <summary>
    /// Each entry carries its own separator, a colon and space in English and a full-width colon in
    /// the others, so that an address can follow directly.
    /// </summary>
    public static readonly string[] supportmail = { "Support mail: ", "客服信箱：", "客服邮箱：", "サポートメール：" };

    /// <summary>
    /// One whole paragraph per language. They make the same statement about what stays on the
    /// device and what the host app handles, so a change of meaning has to be made in all four.
    /// </summary>
    public static readonly string[] policybody =
    {
        "Legwork keeps your player record, settings and rewards on this device only. Adverts, the support mailbox and account deletion are services of the host app, which follow its own privacy policy. Please read it, then agree to continue.",
        "Legwork 只在本機保存你的紀錄、設定與獎勵。廣告、客服信箱與註銷帳號由宿主應用提供，並依其隱私政策處理。請先閱讀，同意後繼續。",
        "Legwork 只在本机保存你的记录、设置与奖励。广告、客服邮箱与注销账号由宿主应用提供，并按其隐私政策处理。请先阅读，同意后继续。",
        "Legwork は記録・設定・報酬をこの端末にだけ保存します。広告、サポート窓口、アカウント削除はホストアプリのサービスで、そのプライバシーポリシーに従います。お読みのうえ、同意して続けてください。",
    };
    public static readonly string[] readpolicy = { "Read the full policy", "閱讀完整政策", "阅读完整政策", "全文を読む" };
    /// <summary>
    /// Both Chinese entries are needed although they are equal: with one left out, Japanese would
    /// move from index 3 to index 2.
    /// </summary>
    public static readonly string[] agree = { "Agree", "同意", "同意", "同意する" };
    public static readonly string[] refuse = { "Refuse", "拒絕", "拒绝", "同意しない" };

    public static readonly string[] welcome = { "Welcome", "歡迎", "欢迎", "ようこそ" };
    public static readonly string[] noticebody =
    {
        "Thank you for playing. Your record stays on this device; the host app's services follow its privacy policy, which you can read here at any time.",
        "感謝遊玩。你的紀錄只保存在本機；宿主應用的服務依其隱私政策處理，你隨時可以在這裡閱讀。",
        "感谢游玩。你的记录只保存在本机；宿主应用的服务按其隐私政策处理，你随时可以在这里阅读。",
        "遊んでくれてありがとう。記録はこの端末に残ります。ホストアプリのサービスはそのプライバシーポリシーに従い、ここからいつでも読めます。",
    };
    public static readonly string[] ok = { "OK", "好的", "好的", "OK" };

    public static readonly string[] eyetitle = { "Rest your eyes", "護眼提醒", "护眼提醒", "目を休めましょう" };
    public static readonly string[] eyebody =
    {
        "You have been playing for a while. Look at something far away for a moment and blink a few times: the game waits for you.",
        "你已經玩了一段時間。請望向遠處片刻，眨眨眼睛：遊戲會等你。",
        "你已经玩了一段时间。请望向远处片刻，眨眨眼睛：游戏会等你。",
        "しばらく遊んでいます。少し遠くを見て、何度かまばたきしましょう。ゲームは待っています。",
    };
    public static readonly string[] resume = { "Continue", "繼續遊戲", "继续游戏", "続ける" };

    public static readonly string[] coins = { "Coins", "金幣", "金币", "コイン" };
    public static readonly string[] stamina = { "Stamina", "體力", "体力", "スタミナ" };
    /// <summary>
    /// The amount is part of the wording, with no "{0}" for format to fill, so a different reward
    /// means editing all four entries.
    /// </summary>
    public static readonly string[] pluscoins = { "▶ +10 coins", "▶ +10 金幣", "▶ +10 金币", "▶ +10 コイン" };
    public static readonly string[] plusstamina = { "▶ +5 stamina", "▶ +5 體力", "▶ +5 体力", "▶ +5 スタミナ" };
    /// <summary>
    /// The length of the sign-in round is spelled out here too, as 7 or 七, apart from the day
    /// labels that take their number through format.
    /// </summary>
    public static readonly string[] signin = { "7-day sign-in", "七日簽到", "七日签到", "7日間ログインボーナス" };
    /// <summary>Day labels; "{0}" is the day's number.</summary>
    public static readonly string[] day = { "Day {0}", "第 {0} 天", "第 {0} 天", "{0}日目" };
    public static readonly string[] claimed = { "✓ Claimed", "✓ 已領取", "✓ 已领取", "✓ 受取済み" };
    public static readonly string[] claimdouble = { "▶ Double ×2", "▶ 雙倍領取", "▶ 双倍领取", "▶ 2倍で受け取る" };
    public static readonly string[] claimsingle = { "Claim", "領取", "领取", "受け取る" };
    public static readonly string[] signedin = { "Signed in! Coins added.", "簽到成功！金幣已入帳。", "签到成功！金币已到账。", "ログイン完了！コインを受け取りました。" };
    public static readonly string[] wheel = { "Lucky wheel", "幸運轉盤", "幸运转盘", "ラッキールーレット" };
    public static readonly string[] spin = { "Spin", "抽獎", "抽奖", "回す" };
    public static readonly string[] prizeclaimed = { "Coins added!", "領取成功！", "领取成功！", "受け取りました！" };
    public static readonly string[] nocoins = { "Not enough coins", "金幣不足", "金币不足", "コインが足りません" };
    public static readonly string[] getcoins = { "▶ Get 10 coins", "▶ 領取 10 金幣", "▶ 领取 10 金币", "▶ 10コインもらう" };
    public static readonly string[] nostamina = { "Out of stamina", "體力不足", "体力不足", "スタミナ切れ" };
    /// <summary>
    /// The recovery pace and the cap of 10 are plain words here; they have to be kept equal to the
    /// stamina rules by hand.
    /// </summary>
    public static readonly string[] staminabody =
    {
        "One point comes back every two minutes, up to 10.",
        "每兩分鐘恢復 1 點，最多 10 點。",
        "每两分钟恢复 1 点，最多 10 点。",
        "2分ごとに1ポイント回復します（最大10）。",
    };
    /// <summary>
    /// Price and gain are both literal, and gotstamina repeats the +1, so the two texts change
    /// together.
    /// </summary>
    public static readonly string[] buystamina = { "10 coins → +1", "10 金幣 → +1", "10 金币 → +1", "10コイン → +1" };
    public static readonly string[] gotstamina = { "Stamina +1!", "體力 +1！", "体力 +1！", "スタミナ +1！" };

    /// <summary><paramref name="texts"/> with "{0}" replaced by <paramref name="value"/>.</summary>
    public static string[] format(string[] texts, int value) =>
        texts.Select(t => t.Replace("{0}", value.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)).ToArray();
}
