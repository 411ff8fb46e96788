using System.Globalization;
using Legwork.Platform.Scenes;

namespace Legwork.publisher;

/// <summary>The home screen's start button: the scene named by the stored "Level" plus one ("1" for a fresh install).</summary>
public sealed class homeSrc : Component
{
    public const string levelkey = "Level";

    /// <summary>The scene a number without a scene of its own leads to.</summary>
    public const string firstnumber = "1";

    public void 开始游戏()
    {
        // Wider than int so that a stored int.MaxValue still names the next number.
        long next = Engine.Store.GetInt(levelkey) + 1L;
        var scene = next.ToString(CultureInfo.InvariantCulture);
        if (!Engine.Scenes.IsRegistered(scene))
        {
            Engine.Log.Warn($"No scene \"{scene}\" for the stored level: scene \"{firstnumber}\" instead.");
            scene = firstnumber;
            if (!Engine.Scenes.IsRegistered(scene)) return;
        }
        Engine.Scenes.LoadScene(scene);
    }
}
