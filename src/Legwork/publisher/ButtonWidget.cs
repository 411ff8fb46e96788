namespace Legwork.publisher;

/// <summary>An information widget whose button, wired on its first enabling only, sends a request of its own.</summary>
public abstract class ButtonWidget : InfoWidget
{
    /// <summary>The button has been wired.</summary>
    public bool FirstEnable;

    /// <summary>What a click asks the host for.</summary>
    protected abstract void clicked();

    protected override void enabled()
    {
        if (FirstEnable) return;
        FirstEnable = true;
        button?.Clicked.Add(clicked);
    }
}
