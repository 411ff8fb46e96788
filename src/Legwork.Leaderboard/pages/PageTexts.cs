/*
 * Holds the pages' wording in four languages and looks up chair names. The text arrays share one
 * index: 0 is English, 1 Traditional Chinese, 2 Simplified Chinese and 3 Japanese, so a new text
 * needs its entries in that order. ChairName takes the same index and, but for one chair kept
 * here, reads the name from the game's own translation data.
 */
using System.Reflection;
using Legwork.frontend;
using Legwork.scenes;

namespace Legwork.Leaderboard.pages;

/// <summary>The pages' own words in the four languages, and the game's names of its chairs.</summary>
public static class PageTexts
{
    public static readonly string[] title = { "Legwork speedrun leaderboard", "Legwork 速通排行榜", "Legwork 速通排行榜", "Legwork スピードラン ランキング" };
    public static readonly string[] proven =
    {
        "Every time here is the one the service reached by replaying the run's inputs with the game's own physics.",
        "這裡的每個時間，都是服務以遊戲本身的物理重播該次操作所得。",
        "这里的每个时间，都是服务以游戏本身的物理重放该次操作所得。",
        "ここのタイムはすべて、サービスがゲーム自身の物理で入力を再生して得たものです。",
    };
    public static readonly string[] level = { "Level", "關卡", "关卡", "レベル" };
    public static readonly string[] record = { "Record", "紀錄", "纪录", "記録" };
    public static readonly string[] norun = { "no run yet", "尚無紀錄", "尚无纪录", "まだ記録なし" };
    public static readonly string[] place = { "Place", "名次", "名次", "順位" };
    public static readonly string[] name = { "Name", "名稱", "名称", "名前" };
    public static readonly string[] time = { "Time", "時間", "时间", "タイム" };
    public static readonly string[] chair = { "Chair", "椅子", "椅子", "椅子" };
    public static readonly string[] date = { "Date", "日期", "日期", "日付" };
    public static readonly string[] inputs = { "Inputs", "操作", "操作", "入力" };
    public static readonly string[] download = { "run file", "操作檔", "操作文件", "入力ファイル" };
    public static readonly string[] top = { "Top 50", "前 50 名", "前 50 名", "トップ 50" };
    public static readonly string[] back = { "All levels", "所有關卡", "所有关卡", "すべてのレベル" };
    public static readonly string[] nolevel = { "There is no such level.", "沒有這個關卡。", "没有这个关卡。", "そのレベルはありません。" };

    static readonly string[] officechair = { "Office Chair", "辦公椅", "办公椅", "オフィスチェア" };

    /// <summary>Chair type <paramref name="type"/>'s name as the game shows it in language <paramref name="lang"/>.</summary>
    public static string ChairName(int type, int lang)
    {
        // Answered before the range test, so type 7 gets this name whatever the length of
        // namekeys; lang must be 0 to 3.
        if (type == 7) return officechair[lang];
        if (type < 0 || type >= ChairTypes.namekeys.Length) return "?";
        // The key doubles as the name of a public TranslationData field. Renaming that field still
        // compiles, but the lookup then gives null.
        var field = typeof(TranslationData).GetField(ChairTypes.namekeys[type], BindingFlags.Public | BindingFlags.Instance);
        // The key itself is shown when the field is missing, is not a list of strings, or has no
        // entry for lang.
        return field?.GetValue(Translation.TD) is List<string> names && lang < names.Count ? names[lang] : ChairTypes.namekeys[type];
    }
}
