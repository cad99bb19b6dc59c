namespace Stuntway.Platform;

/// <summary>What about the saved progress the player should be told.</summary>
public enum SaveNoticeKind
{
    /// <summary>A damaged progress file was set aside (and the backup used when it was good).</summary>
    DamagedSetAside,
    /// <summary>The progress file was missing and the backup was loaded.</summary>
    BackupUsed,
    /// <summary>Nothing will be saved this session (the file cannot be read, or damage could not be set aside).</summary>
    CannotSave,
    /// <summary>A save failed; it is retried. Raised once per run of failures, not per attempt.</summary>
    SaveFailed,
    /// <summary>A save succeeded after failures.</summary>
    SavedAgain,
}

/// <summary>One notice of the preference store, with the short text to show the player.</summary>
public sealed record SaveNotice(SaveNoticeKind Kind, string Text);
