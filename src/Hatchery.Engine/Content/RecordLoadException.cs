namespace Hatchery.Engine.Content;

/// <summary>An authored record could not be read; the message names the file and the field.</summary>
public sealed class RecordLoadException : Exception
{
    public RecordLoadException(string file, string field, string message, Exception? inner = null)
        : base($"{file}: field '{field}': {message}", inner)
    {
        File = file;
        Field = field;
    }

    public string File { get; }

    public string Field { get; }
}
