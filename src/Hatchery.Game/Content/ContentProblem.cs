namespace Hatchery.Game.Content;

/// <summary>One fault of the authored content: the file (relative to the content folder), the field, and what is wrong.</summary>
public sealed class ContentProblem
{
    public ContentProblem(string _File, string _Field, string _Message)
    {
        m_File = _File.Replace('\\', '/');
        m_Field = _Field;
        m_Message = _Message;
    }

    public readonly string m_File;
    public readonly string m_Field;
    public readonly string m_Message;

    public override string ToString() => $"{m_File}: field '{m_Field}': {m_Message}";
}
