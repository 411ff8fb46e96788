using Legwork.Platform;

namespace Legwork.levels.speedrun;

/// <summary>Sends finished runs to the leaderboard service when the player has turned that on. Kept per engine.</summary>
public sealed class RunSender
{
    public static RunSender of(Engine engine) => engine.Services.Get<RunSender>();

    public void finished(FinishedRun run, byte[] file) { }
}
