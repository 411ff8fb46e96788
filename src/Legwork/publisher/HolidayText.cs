/*
 * Expands a small festival table into one JSON text when the class is first used. Each festival's
 * days off and make-up days become objects keyed by month and day, which are then joined in date
 * order. AreaAdMgr cuts the day objects out with a pattern, so each must start with "holiday" and
 * contain no closing brace before its end.
 */
using System.Globalization;
using System.Text;

namespace Legwork.publisher;

/// <summary>
/// The built-in calendar: mainland China's 2024 public holidays and make-up working days as the holiday service
/// publishes them, {"code":0,"holiday":{"MM-DD":{day}, ...}}. Built once from the table below.
/// </summary>
public static class HolidayText
{
    const int year = 2024;

    // (festival, first and last day off, statutory days paid triple, make-up working days before, after).
    static readonly (string name, string first, string last, string[] triple, string[] before, string[] after)[] festivals =
    {
        ("元旦", "01-01", "01-01", new[] { "01-01" }, Array.Empty<string>(), Array.Empty<string>()),
        ("春节", "02-10", "02-17", new[] { "02-10", "02-11", "02-12" }, new[] { "02-04" }, new[] { "02-18" }),
        ("清明节", "04-04", "04-06", new[] { "04-04" }, Array.Empty<string>(), new[] { "04-07" }),
        ("劳动节", "05-01", "05-05", new[] { "05-01" }, new[] { "04-28" }, new[] { "05-11" }),
        ("端午节", "06-08", "06-10", new[] { "06-10" }, Array.Empty<string>(), Array.Empty<string>()),
        ("中秋节", "09-15", "09-17", new[] { "09-17" }, new[] { "09-14" }, Array.Empty<string>()),
        ("国庆节", "10-01", "10-07", new[] { "10-01", "10-02", "10-03" }, new[] { "09-29" }, new[] { "10-12" }),
    };

    /// <summary>The calendar text.</summary>
    public static readonly string text = build();

    /// <summary>
    /// Runs from the initializer of text, so the festival table must stay declared above that field
    /// or it would still be null here.
    /// </summary>
    static string build()
    {
        // Ordinal order of zero-padded MM-dd keys is date order within the single year.
        var days = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in festivals)
        {
            var first = day(f.first);
            var last = day(f.last);
            // Counts both ends, so 02-10 to 02-17 gives 8; every day of the festival carries this
            // full length.
            int rest = (int)(last - first).TotalDays + 1;
            for (var d = first; d <= last; d = d.AddDays(1))
            {
                var md = d.ToString("MM-dd", CultureInfo.InvariantCulture);
                int wage = Array.IndexOf(f.triple, md) >= 0 ? 3 : 2;
                days[md] = $"{{\"holiday\":true,\"name\":\"{f.name}\",\"wage\":{wage},\"date\":\"{year}-{md}\",\"rest\":{rest}}}";
            }
            // Written after the days off, so a make-up day with the same date would replace one.
            foreach (var md in f.before) days[md] = makeup(f.name, md, after: false);
            foreach (var md in f.after) days[md] = makeup(f.name, md, after: true);
        }
        var sb = new StringBuilder("{\"code\":0,\"holiday\":{");
        bool firstday = true;
        foreach (var (md, json) in days)
        {
            if (!firstday) sb.Append(',');
            firstday = false;
            sb.Append('"').Append(md).Append("\":").Append(json);
        }
        return sb.Append("}}").ToString();
    }

    /// <summary>
    /// Festival names go in unescaped, so a quote or backslash in the table would break the JSON.
    /// </summary>
    static string makeup(string festival, string md, bool after) =>
        $"{{\"holiday\":false,\"name\":\"{festival}{(after ? "后" : "前")}补班\",\"wage\":1,\"after\":{(after ? "true" : "false")},\"target\":\"{festival}\",\"date\":\"{year}-{md}\",\"rest\":0}}";

    static DateTime day(string md) => DateTime.ParseExact(year.ToString(CultureInfo.InvariantCulture) + "-" + md, "yyyy-MM-dd", CultureInfo.InvariantCulture);
}
