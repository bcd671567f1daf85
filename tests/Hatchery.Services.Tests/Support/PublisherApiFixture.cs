using Hatchery.PublisherApi;

namespace Hatchery.Services.Tests.Support;

/// <summary>The real local publisher API on a free loopback port, shared by a test class.</summary>
public sealed class PublisherApiFixture : IAsyncLifetime
{
    public PublisherApiOptions Options { get; } = new() { Port = 0, HmacKey = ServicesTestBed.c_Key };

    public PublisherApiServer Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await PublisherApiServer.StartAsync(Options);

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
