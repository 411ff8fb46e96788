/*
 * Writes the board's HTML pages as strings. Each public method calls start, which opens the
 * document and writes the head and the shared header, then appends its own main part and closes
 * body and html itself. The lang argument indexes the text arrays and must be one of
 * PageLanguage's indices. Texts go through e as they are appended, so callers pass them unescaped.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using Legwork.Leaderboard.storage;
using Legwork.levels;

namespace Legwork.Leaderboard.pages;

/// <summary>The board's pages as HTML written on the server: every text from a player or the database is escaped.</summary>
public static class PageRenderer
{
    /// <summary>
    /// Appended without escaping, so it must stay fixed text. Cells of class wide disappear on
    /// screens up to 36rem, which leaves the narrow table its main columns.
    /// </summary>
    const string Style = """
        body{font-family:system-ui,sans-serif;margin:0;background:#f4f1ea;color:#222}
        header,main{max-width:52rem;margin:0 auto;padding:0.75rem 1rem}
        header{background:#2f4858;color:#fff;max-width:none}
        header h1{font-size:1.35rem;margin:0.2rem auto;max-width:52rem}
        header p{margin:0.2rem auto;max-width:52rem;font-size:0.9rem;opacity:0.9}
        table{border-collapse:collapse;width:100%;background:#fff}
        th,td{padding:0.45rem 0.5rem;text-align:left;border-bottom:1px solid #ddd}
        th{background:#e6e0d4}
        td.time{font-variant-numeric:tabular-nums;font-weight:600}
        a{color:#1d5e8a}
        @media (max-width:36rem){.wide{display:none}td,th{padding:0.4rem 0.3rem;font-size:0.95rem}}
        """;

    /// <summary>
    /// Takes one entry per level in level order, with null for a level nobody has finished; the
    /// position in the list gives the level number and its link.
    /// </summary>
    public static string Index(IReadOnlyList<BoardRow?> records, int lang)
    {
        var b = start(lang, PageTexts.title[lang]);
        b.Append("<main><table id=\"levels\"><thead><tr><th>").Append(e(PageTexts.level[lang])).Append("</th><th>").Append(e(PageTexts.record[lang]))
            .Append("</th><th>").Append(e(PageTexts.name[lang])).Append("</th><th class=\"wide\">").Append(e(PageTexts.chair[lang])).Append("</th></tr></thead><tbody>");
        for (int i = 0; i < records.Count; i++)
        {
            var r = records[i];
            // Invariant digits, because the number goes into the link as well as the label.
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            b.Append("<tr><td><a href=\"/level/").Append(n).Append("\">").Append(e(PageTexts.level[lang])).Append(' ').Append(n).Append("</a></td>");
            // The note spans the record, name and chair columns, so the row still fills the
            // table's four.
            if (r == null) b.Append("<td colspan=\"3\">").Append(e(PageTexts.norun[lang])).Append("</td></tr>");
            else b.Append("<td class=\"time\">").Append(e(LevelControl.timetoString(r.Time))).Append("</td><td>").Append(e(r.Name)).Append("</td><td class=\"wide\">")
                    .Append(e(PageTexts.ChairName(r.Chair, lang))).Append("</td></tr>");
        }
        b.Append("</tbody></table></main></body></html>");
        return b.ToString();
    }

    /// <summary>
    /// The level counts from 0 here and is shown one higher: level 0 is headed as 1. Rows are
    /// written in the order given, with the place each one carries.
    /// </summary>
    public static string Level(int level, IReadOnlyList<BoardRow> rows, int lang)
    {
        string n = (level + 1).ToString(CultureInfo.InvariantCulture);
        var b = start(lang, PageTexts.level[lang] + " " + n + " · " + PageTexts.title[lang]);
        b.Append("<main><p><a href=\"/\">").Append(e(PageTexts.back[lang])).Append("</a></p><h2>").Append(e(PageTexts.level[lang])).Append(' ').Append(n)
            .Append(" · ").Append(e(PageTexts.top[lang])).Append("</h2>");
        // An empty board shows the note and, below it, the table with its headings alone.
        if (rows.Count == 0) b.Append("<p id=\"empty\">").Append(e(PageTexts.norun[lang])).Append("</p>");
        b.Append("<table id=\"board\"><thead><tr><th>").Append(e(PageTexts.place[lang])).Append("</th><th>").Append(e(PageTexts.name[lang])).Append("</th><th>")
            .Append(e(PageTexts.time[lang])).Append("</th><th class=\"wide\">").Append(e(PageTexts.chair[lang])).Append("</th><th class=\"wide\">").Append(e(PageTexts.date[lang]))
            .Append("</th><th>").Append(e(PageTexts.inputs[lang])).Append("</th></tr></thead><tbody>");
        foreach (var r in rows)
        {
            // The date is the UTC day, whatever offset the time carries: a run sent at 23:00 at
            // offset -05:00 shows the next day. The last cell links to the route that serves the
            // run's inputs.
            b.Append("<tr><td>").Append(r.Place.ToString(CultureInfo.InvariantCulture)).Append("</td><td>").Append(e(r.Name)).Append("</td><td class=\"time\">")
                .Append(e(LevelControl.timetoString(r.Time))).Append("</td><td class=\"wide\">").Append(e(PageTexts.ChairName(r.Chair, lang))).Append("</td><td class=\"wide\">")
                .Append(e(r.Submitted.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture))).Append("</td><td><a href=\"/runs/").Append(e(r.Id)).Append("\">")
                .Append(e(PageTexts.download[lang])).Append("</a></td></tr>");
        }
        b.Append("</tbody></table></main></body></html>");
        return b.ToString();
    }

    /// <summary>
    /// Only the body for an unknown level; the 404 status is set by the caller.
    /// </summary>
    public static string Missing(int lang)
    {
        var b = start(lang, PageTexts.title[lang]);
        b.Append("<main><p>").Append(e(PageTexts.nolevel[lang])).Append("</p><p><a href=\"/\">").Append(e(PageTexts.back[lang])).Append("</a></p></main></body></html>");
        return b.ToString();
    }

    /// <summary>
    /// Leaves body open, so each caller has to append main and the closing tags. The title is
    /// escaped here: passing one already escaped would show its entities as text.
    /// </summary>
    static StringBuilder start(int lang, string title)
    {
        // Starting room for 8,192 characters, which spares regrowth on small pages; the builder
        // grows past it when needed.
        var b = new StringBuilder(8192);
        b.Append("<!DOCTYPE html><html lang=\"").Append(PageLanguage.tags[lang]).Append("\"><head><meta charset=\"utf-8\">")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\"><title>").Append(e(title)).Append("</title><style>")
            .Append(Style).Append("</style></head><body><header><h1>").Append(e(PageTexts.title[lang])).Append("</h1><p>").Append(e(PageTexts.proven[lang])).Append("</p></header>");
        return b;
    }

    /// <summary>
    /// Allowing all ranges keeps Chinese and Japanese letters readable in the source instead of
    /// turning them into numeric references. Characters that matter to HTML, such as angle
    /// brackets, ampersands and quotes, are still escaped.
    /// </summary>
    static readonly HtmlEncoder Encoder = HtmlEncoder.Create(System.Text.Unicode.UnicodeRanges.All);

    /// <summary>
    /// Fits element text and quoted attribute values, the two places the pages use it.
    /// </summary>
    static string e(string text) => Encoder.Encode(text);
}
