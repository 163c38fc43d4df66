using System.Reflection;
using System.Runtime.InteropServices;
using Lexaro.Engine;

namespace Lexaro.Util;

/// <summary>What feedback mail says about the game and the machine it runs on; one per host.</summary>
/// <param name="AppVersion">The game's version, three parts.</param>
/// <param name="Model">The machine's model as the firmware names it, else the operating system's description.</param>
public sealed record DeviceInfo(string AppVersion, string Model)
{
    /// <summary>The entry assembly's version and this machine's model, read now.</summary>
    public static DeviceInfo OfThisMachine() =>
        new(Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "1.0.0", ReadModel());

    /// <summary>The info registered with <paramref name="host"/>; this machine's, registered on first need, when none is.</summary>
    public static DeviceInfo Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Find<DeviceInfo>() is { } info) return info;
        info = OfThisMachine();
        host.Services.Add(info);
        return info;
    }

    private static string ReadModel()
    {
        try
        {
            const string dmi = "/sys/class/dmi/id/product_name";
            if (File.Exists(dmi))
            {
                var name = File.ReadAllText(dmi).Trim();
                if (name.Length > 0) return name;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Fall through to the operating system's description.
        }
        return RuntimeInformation.OSDescription;
    }
}
