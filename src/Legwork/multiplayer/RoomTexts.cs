/*
 * Holds fixed translations as parallel arrays and picks one string from an array by the current
 * language number. The position in an array is the language, so each array needs four entries in
 * the same order. Rooms passes an array to get when it sets a status or an end reason, and the
 * result is a finished text, not a key for the text table. It therefore stays in the language that
 * was current at that moment.
 */
using Legwork.frontend;

namespace Legwork.multiplayer;

/// <summary>The room texts the text table has no key for, one per language (English, Traditional and Simplified Chinese, Japanese).</summary>
public static class RoomTexts
{
    public static readonly string[] hostleft = { "The host closed the room.", "房主關閉了房間。", "房主关闭了房间。", "ホストがルームを閉じました。" };
    public static readonly string[] connectionlost = { "The connection to the room was lost.", "與房間的連線中斷了。", "与房间的连接中断了。", "ルームとの接続が切れました。" };
    /// <summary>
    /// Ends in a colon because Rooms.sceneready appends a space and the exception's message.
    /// </summary>
    public static readonly string[] cannothost = { "The room could not be opened:", "無法開啟房間：", "无法开启房间：", "ルームを開けませんでした：" };
    public static readonly string[] copy = { "Copy code", "複製代碼", "复制代码", "コードをコピー" };
    public static readonly string[] copied = { "Copied", "已複製", "已复制", "コピーしました" };
    public static readonly string[] join = { "Join", "加入", "加入", "参加" };
    public static readonly string[] quitgame = { "Leave room", "離開房間", "离开房间", "ルームを出る" };
    public static readonly string[] forceend = { "End the game", "結束遊戲", "结束游戏", "ゲームを終える" };
    public static readonly string[] holdtostart = { "Hold SPACE to start", "按住 SPACE 開始", "按住 SPACE 开始", "SPACE 長押しでスタート" };
    public static readonly string[] lanrooms = { "Rooms on this network", "此網路上的房間", "此网络上的房间", "このネットワークのルーム" };
    public static readonly string[] lannone = { "No visible rooms on this network yet.", "此網路上還沒有公開的房間。", "此网络上还没有公开的房间。", "このネットワークに公開ルームはまだありません。" };
    /// <summary>
    /// The port is written out in all four strings, so changing Rooms.port does not change this
    /// advice.
    /// </summary>
    public static readonly string[] punchfailed =
    {
        "The room was found, but no connection got through the routers (one of them changes its ports for every destination). The host can forward UDP port 47861 on its router, or host on IPv6.",
        "找到了房間，但連線無法穿過路由器（其中一台會為每個目的地更換連接埠）。房主可以在路由器上轉送 UDP 連接埠 47861，或改用 IPv6 開房。",
        "找到了房间，但连接无法穿过路由器（其中一台会为每个目的地更换端口）。房主可以在路由器上转发 UDP 端口 47861，或改用 IPv6 开房。",
        "ルームは見つかりましたが、ルーターを通る接続ができませんでした（宛先ごとにポートを変えるルーターがあります）。ホストがルーターで UDP ポート 47861 を転送するか、IPv6 でホストしてください。",
    };
    public static readonly string[] players = { "Players", "玩家", "玩家", "プレイヤー" };

    /// <summary>The text of <paramref name="texts"/> in the current language.</summary>
    public static string get(string[] texts) => texts[Translation.LanguageID is >= 0 and < 4 ? Translation.LanguageID : 0];
}
