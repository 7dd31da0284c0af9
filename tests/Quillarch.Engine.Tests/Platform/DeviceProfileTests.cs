/*
 * Checks that a device profile, chosen by a setting or left at the desktop default, decides what
 * the world's Device and Screen report. Most tests build a host, with WithDevice or their own
 * SettingsDocument supplying the profile name, and compare the world with the profile it should
 * have taken. Others cover the fallback for an unusable setting, the rejection of an impossible
 * profile, how a safe area follows a window resize, and which edges belong to a Rect.
 */
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Mathematics;
using Quillarch.Engine.Platform;
using Quillarch.Engine.Settings;

namespace Quillarch.Engine.Tests.Platform;

public sealed class DeviceProfileTests
{
    /// <summary>
    /// Holds only phones whose safe area is smaller than the screen; the test using this list
    /// asserts that, so a profile with a full-screen safe area would fail there.
    /// </summary>
    public static TheoryData<string> PhoneNames => new() { "android-low-memory", "android-low-battery", "android-strong", "iphone" };

    [Theory]
    [MemberData(nameof(PhoneNames))]
    public void The_device_setting_makes_the_world_see_that_phone_and_its_screen(string name)
    {
        var profile = DeviceProfiles.Get(name);
        // The name is passed in upper case to show that the setting is matched without regard to
        // case.
        using var host = TestWorld.Create(options: WithDevice(name.ToUpperInvariant()));
        var device = host.World.Device;
        var screen = host.World.Screen;

        // Same instance, not just equal values: the device holds the registered profile itself.
        Assert.Same(profile, device.Profile);
        Assert.Equal(
            (profile.Platform, profile.OperatingSystem, profile.Model, profile.SystemMemorySize, profile.GraphicsMemorySize, profile.BatteryLevel),
            (device.Platform, device.OperatingSystem, device.Model, device.SystemMemorySize, device.GraphicsMemorySize, device.BatteryLevel));
        Assert.Equal((profile.ScreenWidth, profile.ScreenHeight, profile.Dpi, profile.Orientation), (screen.Width, screen.Height, screen.Dpi, screen.Orientation));
        Assert.Equal(profile.SafeArea, screen.SafeArea);
        Assert.True(screen.SafeArea.Width < screen.Width || screen.SafeArea.Height < screen.Height, "a phone's safe area leaves out its notch");
    }

    // What the ad layer's device check needs: the version names it searches for, and which side of its
    // usual thresholds (2048 MB memory, 512 MB graphics, battery 0.20, at or below is low) each phone is on.
    [Theory]
    [InlineData("android-low-memory", "Android OS 9.0 / API-28 (", true, true, false)]
    [InlineData("android-low-battery", "Android OS 11 / API-30 (", false, false, true)]
    [InlineData("android-strong", "Android OS 13 / API-33 (", false, false, false)]
    public void Android_profiles_word_their_system_as_a_phone_does(string name, string osStart, bool lowMemory, bool lowGraphics, bool lowBattery)
    {
        var profile = DeviceProfiles.Get(name);

        Assert.Equal(DevicePlatform.Android, profile.Platform);
        Assert.StartsWith(osStart, profile.OperatingSystem);
        // Both sides are tuples of three flags, so one comparison covers memory, graphics and
        // battery. The limits count as low, so a battery of exactly 0.20 would give true.
        Assert.Equal((lowMemory, lowGraphics, lowBattery), (profile.SystemMemorySize <= 2048, profile.GraphicsMemorySize <= 512, profile.BatteryLevel <= 0.20f));
    }

    [Fact]
    public void Without_a_setting_the_real_desktop_is_reported()
    {
        using var host = TestWorld.Create();
        var device = host.World.Device;

        Assert.Equal(DevicePlatform.Desktop, device.Platform);
        Assert.Equal(System.Runtime.InteropServices.RuntimeInformation.OSDescription, device.OperatingSystem);
        Assert.True(device.SystemMemorySize > 0);
        Assert.Equal(1f, device.BatteryLevel);
        // The default screen is 1280 by 720, and a desktop has no notch, so the safe area covers
        // it all.
        Assert.Equal(new Rect(0, 0, 1280, 720), host.World.Screen.SafeArea);
    }

    [Theory]
    [InlineData("\"nokia-3310\"", "Unknown device profile 'nokia-3310'.")]
    [InlineData("5", "The setting device.profile must be a profile name in quotes, not 5.")]
    [InlineData("{\"name\": \"iphone\"}", "The setting device.profile must be a profile name in quotes, not {\"name\":\"iphone\"}.")]
    public void A_profile_setting_that_names_no_profile_is_warned_about_and_the_desktop_plays(string json, string reason)
    {
        var settings = new SettingsDocument();
        settings.Set(DeviceProfiles.SettingKey, System.Text.Json.Nodes.JsonNode.Parse(json));
        // An unusable setting must not stop the host from being built: it warns once and goes on
        // as the desktop.
        using var host = new HeadlessHost([], new HeadlessHostOptions { Settings = settings });

        Assert.Equal(DevicePlatform.Desktop, host.World.Device.Platform);
        var warning = Assert.Single(host.Log.Lines, l => l.Level == Quillarch.Engine.Logging.LogLevel.Warning);
        // The whole text is pinned, including the list of known profiles and its order, so adding
        // or renaming a profile means changing this line. In the object case the value is written
        // back without the space after the colon.
        Assert.Equal(reason + " Known profiles: desktop, android-low-memory, android-low-battery, android-strong, iphone, notch-phone, notch-phone-max, tall-phone-lsl, tall-phone-lsr. Playing as the desktop profile.", warning.Text);
    }

    [Theory]
    [InlineData(1.5f, 100, 100)]
    [InlineData(-0.5f, 100, 100)]
    [InlineData(0.5f, -1, 100)]
    [InlineData(0.5f, 100, 2000)]
    public void A_profile_no_device_could_have_is_rejected_and_nothing_changes(float battery, int memory, int safeHeight)
    {
        using var host = TestWorld.Create();
        var before = host.World.Device.Profile;
        // Each row spoils one value and keeps the others plausible: battery above 1, battery below
        // 0, negative memory, then a safe area 2000 high. The with expression makes a copy, so the
        // shared IPhone profile stays intact.
        var bad = DeviceProfiles.IPhone with { BatteryLevel = battery, SystemMemorySize = memory, SafeArea = new Rect(0, 0, 100, safeHeight) };

        Assert.Throws<ArgumentException>(() => host.World.Device.Apply(bad));
        // Apply must check the profile before it changes anything; a half-applied one would show
        // here or in the screen width.
        Assert.Same(before, host.World.Device.Profile);
        Assert.Equal(1280, host.World.Screen.Width);
    }

    [Fact]
    public void A_resized_window_keeps_a_whole_screen_safe_area_and_says_so()
    {
        using var host = TestWorld.Create();
        var screen = host.World.Screen;
        var sizes = new List<(int, int)>();
        screen.Resized += (w, h) => sizes.Add((w, h));

        screen.Resize(1920, 1080);
        // Repeating the current size must not raise Resized, so the list below holds one entry.
        screen.Resize(1920, 1080);
        Assert.Equal([(1920, 1080)], sizes);
        Assert.Equal(new Rect(0, 0, 1920, 1080), screen.SafeArea);

        // A notched safe area is the device's to say, not the window's: it keeps its share of the
        // screen, so it never reaches outside a smaller window.
        screen.SafeArea = new Rect(120, 0, 1800, 1080);
        // Width and height both shrink to two thirds, so x 120 becomes 80, width 1800 becomes 1200
        // and height 1080 becomes 720.
        screen.Resize(1280, 720);
        Assert.Equal(new Rect(80, 0, 1200, 720), screen.SafeArea);
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.Resize(0, 720));
    }

    [Theory]
    [InlineData(10f, 20f, true)]
    [InlineData(110f, 20f, false)]
    [InlineData(109.9f, 69.9f, true)]
    [InlineData(10f, 70f, false)]
    [InlineData(9.9f, 20f, false)]
    public void Rect_contains_its_left_and_bottom_edges_only(float x, float y, bool inside)
    {
        // The rectangle runs from x 10 to 110 and y 20 to 70. The lower bounds are inside and the
        // upper ones outside, so rectangles side by side never both claim a point on their shared
        // edge.
        Assert.Equal(inside, new Rect(10, 20, 100, 50).Contains(new System.Numerics.Vector2(x, y)));
    }

    /// <summary>
    /// Settings are handed over in the options because the profile has to be known while the host
    /// is being created.
    /// </summary>
    private static HeadlessHostOptions WithDevice(string name)
    {
        var settings = new SettingsDocument();
        settings.Set(DeviceProfiles.SettingKey, name);
        return new HeadlessHostOptions { Settings = settings };
    }
}
