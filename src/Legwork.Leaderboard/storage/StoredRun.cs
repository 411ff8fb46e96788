/*
 * Carries one stored run, inputs included, out of SqlStore.GetRunAsync.
 */
namespace Legwork.Leaderboard.storage;

public sealed record StoredRun(string Id, int Level, int Chair, float Time, string Name, byte[] Inputs, DateTimeOffset Submitted);
