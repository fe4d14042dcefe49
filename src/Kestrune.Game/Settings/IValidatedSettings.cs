namespace Kestrune.Settings;

/// <summary>
/// A settings asset that checks its content once it is loaded: it tidies what it may and logs each fault, naming
/// its file, so a content mistake shows at start rather than as a player who never gets ready.
/// </summary>
public interface IValidatedSettings
{
    /// <summary>True when the asset holds no fault.</summary>
    bool Validate();
}
