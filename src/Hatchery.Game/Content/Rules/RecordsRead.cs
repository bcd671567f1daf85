namespace Hatchery.Game.Content.Rules;

/// <summary>Every record file reads as its record: whole JSON, every required field, no unknown or doubled field, a number where one goes.</summary>
public sealed class RecordsRead : IContentRule
{
    public string File => "*.json";
    public string Field => "*";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        foreach (var fault in _Content.m_Faults)
        {
            if (fault.Fault == LoadFault.Kind.Unreadable) _Problems.Add(new ContentProblem(fault.File, fault.Field, fault.Message));
        }
    }
}
