namespace Hatchery.Engine.Storage;

/// <summary>
/// The outcome of an export, import, restore or reset: whether it was done, and a sentence a
/// player can read either way ("Save exported to …", "This file is not a Hatchery save.").
/// </summary>
public sealed record SaveTransferResult(bool Done, string Message)
{
    public static SaveTransferResult Success(string message) => new(true, message);

    public static SaveTransferResult Refused(string message) => new(false, message);
}
