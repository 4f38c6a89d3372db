/*
 * Checks which folder DataFolder.DefaultFor picks for the game's data on each kind of system. Each
 * row supplies the system, the environment, the home folder and the roaming folder as plain
 * values, so the Windows and macOS rules run on whatever machine executes the tests. The method
 * only turns the environment text into a lookup and compares one returned path.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class DataFolderDefaultTests
{
    // Environment as "NAME=value;NAME=value"; the system's own roaming folder (Windows) as its own column.
    [Theory]
    // Linux and the BSDs: the XDG data directory, exactly as earlier versions chose it.
    [InlineData(HostSystem.Linux, "", "/home/ann", null, "/home/ann/.local/share/vorn")]
    [InlineData(HostSystem.Linux, "XDG_DATA_HOME=/srv/data", "/home/ann", null, "/srv/data/vorn")]
    [InlineData(HostSystem.Linux, "XDG_DATA_HOME=/srv/data/", "/home/ann/", null, "/srv/data/vorn")]
    [InlineData(HostSystem.Linux, "XDG_DATA_HOME=relative/data", "/home/ann", null, "/home/ann/.local/share/vorn")]
    [InlineData(HostSystem.Linux, "XDG_DATA_HOME=  ", "/home/ann", null, "/home/ann/.local/share/vorn")]
    [InlineData(HostSystem.Linux, "APPDATA=C:\\Users\\ann\\AppData\\Roaming", "/home/ann", null, "/home/ann/.local/share/vorn")]
    [InlineData(HostSystem.Linux, "", "/", null, "/.local/share/vorn")]
    [InlineData(HostSystem.Bsd, "", "/home/ann", null, "/home/ann/.local/share/vorn")]
    [InlineData(HostSystem.Bsd, "XDG_DATA_HOME=/usr/home/ann/data", "/usr/home/ann", null, "/usr/home/ann/data/vorn")]
    [InlineData(HostSystem.OtherUnix, "", "/export/home/ann", null, "/export/home/ann/.local/share/vorn")]
    // Windows: the roaming application data folder, as the system names it, else %APPDATA%, else the profile's.
    [InlineData(HostSystem.Windows, "APPDATA=D:\\elsewhere", "C:\\Users\\ann", "C:\\Users\\ann\\AppData\\Roaming", "C:\\Users\\ann\\AppData\\Roaming\\Vorn")]
    [InlineData(HostSystem.Windows, "APPDATA=D:\\Roam\\", "C:\\Users\\ann", "", "D:\\Roam\\Vorn")]
    [InlineData(HostSystem.Windows, "APPDATA=\\\\server\\profiles\\ann", "C:\\Users\\ann", null, "\\\\server\\profiles\\ann\\Vorn")]
    [InlineData(HostSystem.Windows, "APPDATA=Roaming", "C:\\Users\\ann", null, "C:\\Users\\ann\\AppData\\Roaming\\Vorn")]
    [InlineData(HostSystem.Windows, "APPDATA=C:", "C:\\Users\\ann\\", null, "C:\\Users\\ann\\AppData\\Roaming\\Vorn")]
    [InlineData(HostSystem.Windows, "XDG_DATA_HOME=/srv/data", "C:\\Users\\ann", "C:\\Users\\ann\\AppData\\Roaming", "C:\\Users\\ann\\AppData\\Roaming\\Vorn")]
    // macOS: Application Support in the home folder; XDG variables are for other systems.
    [InlineData(HostSystem.MacOS, "", "/Users/ann", null, "/Users/ann/Library/Application Support/Vorn")]
    [InlineData(HostSystem.MacOS, "XDG_DATA_HOME=/Users/ann/.data", "/Users/ann/", null, "/Users/ann/Library/Application Support/Vorn")]
    public void Each_system_keeps_the_data_in_its_own_place(HostSystem system, string environment, string home, string? roamingAppData, string expected)
    {
        var variables = new Dictionary<string, string>(StringComparer.Ordinal);
        // Dropping empty entries matters for the rows with an empty environment: otherwise the
        // split would give one empty string, with no '=' to cut at, and the slice below would
        // throw.
        foreach (var pair in environment.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // Only the first '=' separates name from value, so a value may itself contain one.
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            variables[pair[..equals]] = pair[(equals + 1)..];
        }

        // A name that is not in the table answers null, just as an unset variable does. Blank and
        // relative values have to be passed over too: "APPDATA=C:" names a drive but no full path,
        // so the result falls back to AppData\Roaming in the profile. A trailing separator must
        // not be doubled: "/srv/data/" gives "/srv/data/vorn".
        Assert.Equal(expected, DataFolder.DefaultFor(system, name => variables.GetValueOrDefault(name), home, roamingAppData));
    }
}
