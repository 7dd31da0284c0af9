namespace Quillarch.Engine.Platform;

/// <summary>How the device reaches the internet, as far as it knows.</summary>
public enum Reachability
{
    NotReachable,

    /// <summary>Through the phone network, which may cost the player money.</summary>
    CarrierData,

    /// <summary>Through a local network (Wi-Fi or cable).</summary>
    LocalNetwork,
}
