namespace Legwork.levels.speedrun;

/// <summary>A chair key going down or up: its number in <see cref="RunInputs.actions"/>.</summary>
public readonly record struct RunKey(byte action, bool down);
