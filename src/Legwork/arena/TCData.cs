namespace Legwork.arena;

/// <summary>One row of the 6036 standings: a player's name, clock, distance from 36 s and start position.</summary>
public sealed class TCData
{
    public string name = "";
    public float time;
    public float Dtime;
    public int positionId;

    string? _text;
    float _texttime = float.NaN;

    /// <summary>The clock as the standings show it (s.fff), written again only when the clock has changed.</summary>
    public string text
    {
        get
        {
            if (_text == null || !time.Equals(_texttime))
            {
                _text = ArenaData.timetoFastString(time);
                _texttime = time;
            }
            return _text;
        }
    }

    public TCData(string name, float time, int positionId) => set(name, time, positionId);

    /// <summary>Refills the row (the standings reuse their rows every physics step).</summary>
    public void set(string name, float time, int positionId)
    {
        this.name = name;
        this.time = time;
        Dtime = MathF.Abs(time - 36f);
        this.positionId = positionId;
    }
}
