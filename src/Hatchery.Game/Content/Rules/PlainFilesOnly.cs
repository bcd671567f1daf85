namespace Hatchery.Game.Content.Rules;

/// <summary>Only plain files are read: a pipe would hang the start and a device would flood it.</summary>
public sealed class PlainFilesOnly : IContentRule
{
    public string File => "*";
    public string Field => "(file)";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        foreach (var fault in _Content.m_Faults)
        {
            if (fault.Fault == LoadFault.Kind.NotPlainFile) _Problems.Add(new ContentProblem(fault.File, fault.Field, fault.Message));
        }
    }
}
