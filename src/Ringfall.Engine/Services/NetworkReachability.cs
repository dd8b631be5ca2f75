using System.Net.NetworkInformation;

namespace Ringfall.Engine;

/// <summary>Reachability from the machine's network interfaces: some interface other than loopback is up.</summary>
public sealed class NetworkReachability : IReachability
{
    /// <inheritdoc/>
    public bool IsInternetReachable
    {
        get
        {
            try
            {
                return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                    n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }
}
