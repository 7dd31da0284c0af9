namespace Quillarch.Game.Platform.Phone;

/// <summary>What the game asks of the phone: which apps are installed, store links and the app's own facts.</summary>
public interface IPhoneBridge
{
    /// <summary>The running app's store package identifier; always installed.</summary>
    string OwnPackageId { get; }

    /// <summary>Installed package identifiers, the app's own first.</summary>
    IReadOnlyList<string> InstalledApps { get; }

    string ProductName { get; }

    string Version { get; }

    /// <summary>Whether a package with exactly this identifier is installed.</summary>
    bool IsInstalled(string packageId);

    /// <summary>The store's app-details page of the package; null (logged) for an identifier that is refused.</summary>
    string? StoreDetailsLink(string packageId);

    /// <summary>The store app's market link of the package; null (logged) for an identifier that is refused.</summary>
    string? MarketLink(string packageId);

    /// <summary>Opens <see cref="StoreDetailsLink"/>; false when the identifier is refused.</summary>
    bool OpenStorePage(string packageId);

    /// <summary>Opens <see cref="MarketLink"/>; false when the identifier is refused.</summary>
    bool OpenMarketPage(string packageId);
}
