namespace Legwork.publisher;

/// <summary>
/// The device's clock and time zone as the publisher layer reads them. Injected so that tests run at a fixed
/// moment in a fixed zone; the game uses the machine's.
/// </summary>
public sealed class PublisherClock
{
    readonly Func<DateTime> _utcnow;

    /// <param name="utcNow">The current moment in UTC.</param>
    /// <param name="zone">The device's time zone.</param>
    public PublisherClock(Func<DateTime> utcNow, TimeZoneInfo zone)
    {
        _utcnow = utcNow ?? throw new ArgumentNullException(nameof(utcNow));
        this.zone = zone ?? throw new ArgumentNullException(nameof(zone));
    }

    public static PublisherClock System() => new(() => DateTime.UtcNow, TimeZoneInfo.Local);

    /// <summary>A clock whose local time is whatever <paramref name="localNow"/> returns in <paramref name="zone"/>.</summary>
    public static PublisherClock Local(Func<DateTime> localNow, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(localNow);
        return new(() => TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(localNow(), DateTimeKind.Unspecified), zone), zone);
    }

    public TimeZoneInfo zone { get; }

    public DateTime utcnow => DateTime.SpecifyKind(_utcnow(), DateTimeKind.Utc);

    /// <summary>The device's local date and time now.</summary>
    public DateTime localnow => TimeZoneInfo.ConvertTimeFromUtc(utcnow, zone);

    /// <summary>The device's local time of 1970-01-01 00:00:00 UTC.</summary>
    public DateTime localepoch => TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch, zone);

    /// <summary>Milliseconds from <see cref="localepoch"/> to <see cref="localnow"/>.</summary>
    public long localmilliseconds => (long)(localnow - localepoch).TotalMilliseconds;
}
