namespace Legwork.publisher;

/// <summary>A component the host can call by method name (one text argument, empty where the method takes none).</summary>
public interface IHostAnswers
{
    /// <summary>Runs <paramref name="method"/> with <paramref name="value"/>; false when this component has no such method.</summary>
    bool answer(string method, string value);
}
