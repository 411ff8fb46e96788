using OpenQA.Selenium.Chrome;

namespace Legwork.Leaderboard.Tests;

/// <summary>Debian's Chromium, headless, driven through its chromium-driver; tests that need it skip where it is missing.</summary>
internal static class Browser
{
    const string Binary = "/usr/bin/chromium";
    const string Driver = "/usr/bin/chromedriver";

    public static string? Unavailable =>
        !File.Exists(Binary) ? $"no Chromium at {Binary} (apt-get install chromium chromium-driver)"
        : !File.Exists(Driver) ? $"no chromium-driver at {Driver} (apt-get install chromium-driver)"
        : null;

    public static ChromeDriver Start(int width = 1000, int height = 900, string language = "en")
    {
        var options = new ChromeOptions { BinaryLocation = Binary };
        options.AddArguments("--headless=new", "--no-sandbox", "--disable-gpu", "--disable-dev-shm-usage", $"--window-size={width},{height}",
            "--lang=" + language, "--no-first-run", "--disable-extensions");
        options.AddUserProfilePreference("intl.accept_languages", language);
        var service = ChromeDriverService.CreateDefaultService(Path.GetDirectoryName(Driver), Path.GetFileName(Driver));
        service.HideCommandPromptWindow = true;
        service.SuppressInitialDiagnosticInformation = true;
        return new ChromeDriver(service, options, TimeSpan.FromSeconds(60));
    }
}

/// <summary>A test that drives Chromium: skipped, with the reason, where it is not installed.</summary>
public sealed class BrowserFactAttribute : FactAttribute
{
    public BrowserFactAttribute()
    {
        if (Browser.Unavailable is { } why) Skip = why;
    }
}
