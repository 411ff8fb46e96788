namespace Legwork.Leaderboard;

/// <summary>The service's settings from its command line; the defaults suit one machine.</summary>
public sealed class LeaderboardOptions
{
    /// <summary>A PostgreSQL connection string; null keeps the board in the SQLite file <see cref="Database"/>.</summary>
    public string? Postgres { get; set; }

    public string Database { get; set; } = "leaderboard.db";

    /// <summary>Runs waiting for their replay at most; a submission beyond is refused until one is done.</summary>
    public int QueueCapacity { get; set; } = 64;

    /// <summary>Replays at once (each on its own engine and thread).</summary>
    public int Workers { get; set; } = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    /// <summary>Submissions a minute from one address, after a burst of <see cref="Burst"/>.</summary>
    public int PerMinute { get; set; } = 12;

    public int Burst { get; set; } = 6;

    /// <summary>Where the level files are: the build's own folder unless a test gives another.</summary>
    public string? AssetRoot { get; set; }

    public Func<DateTimeOffset> Clock { get; set; } = () => DateTimeOffset.UtcNow;

    /// <summary>Reads --postgres CONNECTION, --database FILE, --workers N, --queue N, --per-minute N; leaves the rest (--urls) to ASP.NET Core.</summary>
    public static LeaderboardOptions Parse(string[] args, out string[] rest, out string? problem)
    {
        var o = new LeaderboardOptions();
        var others = new List<string>();
        problem = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? value() => i + 1 < args.Length ? args[++i] : null;
            bool number(out int n, int least)
            {
                var v = value();
                if (int.TryParse(v, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out n) && n >= least) return true;
                return false;
            }
            switch (a)
            {
                case "--postgres": o.Postgres = value() ?? ""; if (o.Postgres.Length == 0) problem = "--postgres needs a connection string"; break;
                case "--database": o.Database = value() ?? ""; if (o.Database.Length == 0) problem = "--database needs a file"; break;
                case "--workers": if (number(out int w, 1)) o.Workers = w; else problem = "--workers needs a whole number from 1"; break;
                case "--queue": if (number(out int q, 1)) o.QueueCapacity = q; else problem = "--queue needs a whole number from 1"; break;
                case "--per-minute": if (number(out int p, 1)) o.PerMinute = p; else problem = "--per-minute needs a whole number from 1"; break;
                default: others.Add(a); break;
            }
            if (problem != null) break;
        }
        rest = others.ToArray();
        return o;
    }
}
