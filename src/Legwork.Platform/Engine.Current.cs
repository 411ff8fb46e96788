namespace Legwork.Platform;

public sealed partial class Engine
{
    [ThreadStatic] static Engine? t_current;

    /// <summary>
    /// The engine whose code runs now on this thread: the one stepping, building a scene or delivering a
    /// component moment, or the one a caller entered. Making an engine does not make it current. Game code that is written as
    /// class-wide calls (a record holder, the text lookup) reaches its engine's state through it.
    /// </summary>
    public static Engine Current => t_current
        ?? throw new InvalidOperationException("No engine is current on this thread: enter one with Engine.Enter, or pass the engine explicitly.");

    /// <summary>The current engine, or null when no engine was made or entered on this thread.</summary>
    public static Engine? CurrentOrNull => t_current;

    /// <summary>This engine's services and state holders (see <see cref="ServiceBag"/>).</summary>
    public ServiceBag Services { get; } = new();

    /// <summary>Makes this engine current until the scope is disposed, which restores the previous one.</summary>
    public CurrentScope Enter()
    {
        var previous = t_current;
        t_current = this;
        return new CurrentScope(previous);
    }

    /// <summary>Restores the engine that was current before <see cref="Enter"/>.</summary>
    public readonly struct CurrentScope : IDisposable
    {
        readonly Engine? _previous;
        internal CurrentScope(Engine? previous) => _previous = previous;
        public void Dispose() => t_current = _previous is { _disposed: false } ? _previous : null;
    }
}
