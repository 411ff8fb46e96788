namespace Legwork.Platform.Display;

/// <summary>Screen mode and graphics quality.</summary>
public interface IDisplay
{
}
