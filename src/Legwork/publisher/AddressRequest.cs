using System.Net.Http;

namespace Legwork.publisher;

/// <summary>The address service's GET, off the main loop: a text answer, or an error for the main loop to log.</summary>
public static class AddressRequest
{
    public static readonly TimeSpan timeout = TimeSpan.FromSeconds(10);

    /// <summary>Longest answer read; the service's is a small JSON object.</summary>
    const int longest = 64 * 1024;

    /// <summary>Starts the GET of <paramref name="address"/>; the task ends with the answer's text or fails with the transport error.</summary>
    public static Task<string> get(Uri address, TimeSpan? limit = null) => Task.Run(async () =>
    {
        using var handler = new SocketsHttpHandler { AllowAutoRedirect = false };
        using var client = new HttpClient(handler) { Timeout = limit ?? timeout, MaxResponseContentBufferSize = longest };
        using var answer = await client.GetAsync(address).ConfigureAwait(false);
        if (!answer.IsSuccessStatusCode) throw new HttpRequestException($"HTTP {(int)answer.StatusCode} {answer.ReasonPhrase}");
        return await answer.Content.ReadAsStringAsync().ConfigureAwait(false);
    });
}
