using System.Net;
using System.Net.Sockets;

namespace Quboria.Testing;

/// <summary>A TCP port on the loopback address that nothing listened on a moment ago.</summary>
internal static class LoopbackPort
{
    public static int Free()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
