using System.Globalization;

namespace Hatchery.Game.Content.Rules;

/// <summary>
/// One authored number the game relies on, held between two stated limits (inclusive): finite,
/// and within what the game was built and measured for. The reason says what the number is, for
/// the fault's text ("a zone holds 1 to 50 dinos").
/// </summary>
public sealed class NumberBound<T> : IContentRule
{
    private readonly Func<GameContent, IEnumerable<Authored<T>>> m_Records;
    private readonly Func<T, IEnumerable<(string Field, double Value)>> m_Values;

    public NumberBound(string _File, string _Field, Func<GameContent, IEnumerable<Authored<T>>> _Records, Func<T, double> _Value, double _Least, double _Most, string _Reason)
        : this(_File, _Field, _Records, r => [(_Field, _Value(r))], _Least, _Most, _Reason)
    {
    }

    /// <summary>A bound on several numbers of each record (a vector, a list of points), each named by its own field.</summary>
    public NumberBound(string _File, string _Field, Func<GameContent, IEnumerable<Authored<T>>> _Records, Func<T, IEnumerable<(string Field, double Value)>> _Values, double _Least, double _Most, string _Reason)
    {
        File = _File;
        Field = _Field;
        m_Records = _Records;
        m_Values = _Values;
        Least = _Least;
        Most = _Most;
        Reason = _Reason;
    }

    public string File { get; }
    public string Field { get; }
    public double Least { get; }
    public double Most { get; }
    public string Reason { get; }

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        foreach (var (file, record) in m_Records(_Content))
        {
            foreach (var (field, value) in m_Values(record))
            {
                if (Within(value)) continue;
                _Problems.Add(new ContentProblem(file, field, $"is {Text(value)}; {Reason}: {Text(Least)} to {Text(Most)}"));
            }
        }
    }

    /// <summary>
    /// Inclusive, at the precision the number is held: a single-precision field authored as the
    /// limit (1.01 reads as 1.00999999) takes the limit.
    /// </summary>
    private bool Within(double _Value)
    {
        if (!double.IsFinite(_Value)) return false;
        var single = (double)(float)_Value == _Value;
        return (_Value >= Least || (single && (float)_Value == (float)Least)) && (_Value <= Most || (single && (float)_Value == (float)Most));
    }

    private static string Text(double _Value) => _Value.ToString("G9", CultureInfo.InvariantCulture);
}
