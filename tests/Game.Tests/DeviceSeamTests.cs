using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace BrickVolley.Game.Tests;

public class DeviceSeamTests
{
    // A real SDK's adapter takes a stand-in's place in the platform alone only while the game names none of them.
    [Fact]
    public void The_game_names_no_stand_in_device_only_the_interfaces()
    {
        using var file = File.OpenRead(typeof(GameSetup).Assembly.Location);
        using var pe = new PEReader(file);
        var metadata = pe.GetMetadataReader();
        var named = metadata.TypeReferences
            .Select(h => metadata.GetTypeReference(h))
            .Where(t => metadata.GetString(t.Namespace) == "BrickVolley.Platform.Devices")
            .Select(t => metadata.GetString(t.Name))
            .ToHashSet();
        Assert.Contains("IAdNetwork", named);
        Assert.Empty(named.Intersect(["SimulatedAdNetwork", "RemoteSettingsService", "LocalNotification", "WebOpener", "AdOverlay"]));
    }
}
