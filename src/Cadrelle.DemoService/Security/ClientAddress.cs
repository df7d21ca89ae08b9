using System.Net;
using System.Net.Sockets;

namespace Cadrelle.DemoService.Security;

/// <summary>
/// The client's address as limits and the request log name it. An IPv6 client is named by its /64
/// network: one machine there holds a whole /64 and could otherwise take a fresh address per guess.
/// Forwarding headers are not trusted; behind a proxy every client is the proxy.
/// </summary>
internal static class ClientAddress
{
    public static string Of(HttpContext context)
    {
        var address = context.Connection.RemoteIpAddress;
        if (address is null)
        {
            return "unknown";
        }
        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }
        if (address.AddressFamily != AddressFamily.InterNetworkV6 || IPAddress.IsLoopback(address))
        {
            return address.ToString();
        }
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }
}
