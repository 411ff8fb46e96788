namespace Legwork.scenes.chairs;

/// <summary>A chair tuning file that cannot be used; the message names the file and the field.</summary>
public sealed class ChairDataException : Exception
{
    public ChairDataException(string file, string? field, string problem, Exception? inner = null)
        : base(field == null ? $"{file}: {problem}" : $"{file}: {field}: {problem}", inner)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    /// <summary>Dotted path of the field ("drive.maxForce"), or null for the file as a whole.</summary>
    public string? Field { get; }
    public string Problem { get; }
}
