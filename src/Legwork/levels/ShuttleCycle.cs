namespace Legwork.levels;

/// <summary>The four-stage back-and-forth cycle shared by the shuttling course objects.</summary>
internal static class ShuttleCycle
{
    /// <summary>
    /// Moves <paramref name="counttime"/> by <paramref name="dt"/> / <paramref name="time"/> in the direction of the
    /// stage; at an end it is clamped, and the stage turns at once (no pause) or waits for a scheduled call.
    /// <paramref name="paused"/> hears the stage (1 or 3) a pause begins in.
    /// </summary>
    public static void advance(Platform.Scenes.Component owner, ref int stage, ref float counttime, float time, float stoptime,
        float dt, Action toStage2, Action toStage0, Action<int>? paused)
    {
        float step = time > 0f ? dt / time : 1f;
        if (stage == 0)
        {
            counttime += step;
            if (counttime > 1f)
            {
                counttime = 1f;
                if (stoptime != 0f)
                {
                    stage = 1;
                    owner.Invoke("invoketostage2", toStage2, stoptime);
                    paused?.Invoke(1);
                }
                else stage = 2;
            }
        }
        else if (stage == 2)
        {
            counttime -= step;
            if (counttime < 0f)
            {
                counttime = 0f;
                if (stoptime != 0f)
                {
                    stage = 3;
                    owner.Invoke("invoketostage0", toStage0, stoptime);
                    paused?.Invoke(3);
                }
                else stage = 0;
            }
        }
    }
}
