namespace Legwork.publisher;

/// <summary>One day of the holiday calendar.</summary>
public sealed class SpecialDay
{
    /// <summary>True for a day off, false for a make-up working day.</summary>
    public bool holiday;

    public string name = "";

    /// <summary>Pay multiple of the day: 3 a statutory holiday, 2 a moved rest day, 1 a working day.</summary>
    public int wage;

    /// <summary>A make-up working day after its holiday (false: before it).</summary>
    public bool after;

    /// <summary>Year, month and day joined by "-", month and day with two digits.</summary>
    public string date = "";

    /// <summary>Days off of the holiday the day belongs to; 0 on a make-up working day.</summary>
    public int rest;
}
