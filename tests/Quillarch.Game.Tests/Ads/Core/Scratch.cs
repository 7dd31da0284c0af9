/*
 * Writes the log of a 15-second start with remote config, with each line's real time, to a text
 * file for reading by hand.
 */
namespace Quillarch.Game.Tests.Ads.Core;
public sealed class ScratchTests
{
    [Fact]
    public void Dump()
    {
        using var rig = new AdCoreRig(new() { Boot = true, UseRemoteConfig = true });
        rig.RemoteScript.Answer("""{ "AppOpen_Ad_Active": "true" }""");
        rig.Host.StepSeconds(15);
        System.IO.File.WriteAllLines("/tmp/dump.txt", rig.Lines.Select(l => l.ToString() + " rt=" + l.RealTime));
    }
}
