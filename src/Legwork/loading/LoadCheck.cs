namespace Legwork.loading;

/// <summary>
/// A validation pass over a built file (the plates of a level, the child order of a map): throws a
/// <see cref="LevelDataException"/> naming the file, the object and the field when the file breaks its rule.
/// </summary>
internal delegate void LoadCheck(LoadContext load);
