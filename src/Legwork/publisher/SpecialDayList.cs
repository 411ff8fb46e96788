using System.Globalization;

namespace Legwork.publisher;

/// <summary>The holiday calendar as read from its text.</summary>
public sealed class SpecialDayList
{
    public List<SpecialDay> specialDays = new();

    /// <summary>The first calendar day on <paramref name="date"/>'s date, or null.</summary>
    public SpecialDay? FindInfo(DateTime date)
    {
        var key = date.Year.ToString(CultureInfo.InvariantCulture) + "-" + date.Month.ToString("00", CultureInfo.InvariantCulture)
            + "-" + date.Day.ToString("00", CultureInfo.InvariantCulture);
        foreach (var day in specialDays)
            if (day?.date == key) return day;
        return null;
    }

    /// <summary>The calendar day at a time stamp (see <see cref="AreaAdMgr.GetDateTime(int)"/>), or null.</summary>
    public SpecialDay? FindInfo(int timestemp) => FindInfo(AreaAdMgr.GetDateTime(timestemp));
}
