namespace Legwork.Platform.Storage;

/// <summary>
/// A stored entry of a kind this version does not know (a newer version's, or a damaged one): kept as its JSON text
/// and written back unchanged, so that reading it here loses nothing.
/// </summary>
sealed record RawEntry(string Json);
