namespace Legwork.loading;

/// <summary>A level or map file that cannot be loaded; the message names the file, the object and the field.</summary>
public sealed class LevelDataException : Exception
{
    public LevelDataException(string file, string? objectName, string? field, string problem, Exception? inner = null)
        : base(compose(file, objectName, field, problem), inner)
    {
        File = file;
        ObjectName = objectName;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    public string? ObjectName { get; }
    public string? Field { get; }
    public string Problem { get; }

    static string compose(string file, string? obj, string? field, string problem)
    {
        var where = file;
        if (obj != null) where += $": object '{obj}'";
        if (field != null) where += $": {field}";
        return where + ": " + problem;
    }
}
