using System.Net;
using System.Net.Sockets;

namespace CraterRun.Server.Tests.Support;

/// <summary>
/// A loopback address where nothing listens for as long as it is held: the port is bound but never
/// listened on, so a connection is refused at once and no other process can take the port meanwhile.
/// </summary>
public sealed class ClosedPort : IDisposable
{
    readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public ClosedPort()
    {
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)socket.LocalEndPoint!).Port}");
    }

    public Uri Address { get; }

    public void Dispose() => socket.Dispose();
}
