namespace Hatchery.Game.Content.Rules;

/// <summary>An upgrade's button says what it does: a name, a description, and value texts with the value ("@") and, below the limit, the next value ("&amp;").</summary>
public sealed class UpgradeTextsShowValues : IContentRule
{
    public string File => "Incrementals/*.json";
    public string Field => "m_ValueFormat, m_ValueMaxFormat, m_NameText, m_Description";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        foreach (var (file, u) in _Content.m_Upgrades)
        {
            if (!u.m_ValueFormat.Contains('@', StringComparison.Ordinal) || !u.m_ValueFormat.Contains('&', StringComparison.Ordinal))
            {
                _Problems.Add(new ContentProblem(file, "m_ValueFormat", $"is '{u.m_ValueFormat}'; it shows the value (@) and the next one (&)"));
            }
            if (!u.m_ValueMaxFormat.Contains('@', StringComparison.Ordinal)) _Problems.Add(new ContentProblem(file, "m_ValueMaxFormat", $"is '{u.m_ValueMaxFormat}'; it shows the value (@)"));
            if (string.IsNullOrWhiteSpace(u.m_NameText)) _Problems.Add(new ContentProblem(file, "m_NameText", "is empty"));
            if (string.IsNullOrWhiteSpace(u.m_Description)) _Problems.Add(new ContentProblem(file, "m_Description", "is empty"));
        }
    }
}
