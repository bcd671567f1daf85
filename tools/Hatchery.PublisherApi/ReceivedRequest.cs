namespace Hatchery.PublisherApi;

/// <summary>A request the server accepted: method, path, the headers it cares about and the body.</summary>
public sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);
