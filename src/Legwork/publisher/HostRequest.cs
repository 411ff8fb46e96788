namespace Legwork.publisher;

/// <summary>One request the game made of the host: its name, its arguments and when it came.</summary>
/// <param name="time">Real seconds since the engine started.</param>
/// <param name="frame">The engine's frame count.</param>
/// <param name="scene">The scene that was active.</param>
public sealed record HostRequest(string method, string[] args, double time, long frame, string scene)
{
    public override string ToString() => args.Length == 0 ? method : method + "(" + string.Join(", ", args) + ")";
}
