using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Hatchery.Services.Tests.Support;

/// <summary>
/// A server on a loopback port that takes each connection, reads the request, writes what it was
/// given (a status line and headers, perhaps part of a body) and then says nothing more until it
/// is disposed: the peer that a deadline must cut off.
/// </summary>
public sealed class StallingServer : IDisposable
{
    private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource m_Stop = new();
    private readonly List<TcpClient> m_Held = [];

    public StallingServer(string sendBeforeStalling)
    {
        m_Listener.Start();
        _ = AcceptAsync(Encoding.ASCII.GetBytes(sendBeforeStalling));
    }

    public string BaseAddress => "http://127.0.0.1:" + ((IPEndPoint)m_Listener.LocalEndpoint).Port;

    private async Task AcceptAsync(byte[] sent)
    {
        try
        {
            while (!m_Stop.IsCancellationRequested)
            {
                var client = await m_Listener.AcceptTcpClientAsync(m_Stop.Token);
                lock (m_Held) m_Held.Add(client);
                var stream = client.GetStream();
                await ReadHeadAsync(stream);
                await stream.WriteAsync(sent, m_Stop.Token);
                await stream.FlushAsync(m_Stop.Token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or IOException or ObjectDisposedException)
        {
        }
    }

    /// <summary>Reads up to the blank line that ends the request's head; what it says does not matter here.</summary>
    private async Task ReadHeadAsync(NetworkStream stream)
    {
        var head = new List<byte>();
        var buffer = new byte[1024];
        while (head.Count < 4 || !head.TakeLast(4).SequenceEqual("\r\n\r\n"u8.ToArray()))
        {
            var read = await stream.ReadAsync(buffer, m_Stop.Token);
            if (read == 0) return;
            head.AddRange(buffer.Take(read));
        }
    }

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Listener.Stop();
        lock (m_Held)
        {
            foreach (var client in m_Held) client.Dispose();
        }
        m_Stop.Dispose();
    }
}
