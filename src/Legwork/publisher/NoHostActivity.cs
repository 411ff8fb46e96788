namespace Legwork.publisher;

/// <summary>The desktop edition's host: there is none, so every request is dropped.</summary>
public sealed class NoHostActivity : IHostActivity
{
    public static readonly NoHostActivity Instance = new();

    NoHostActivity() { }

    public void Call(string method, string[] args) { }
}
