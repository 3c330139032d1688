namespace BrickVolley.Game.Services.ToolsExtend;

/// <summary>Whether a notification item fires once or repeats.</summary>
public enum NotificationType
{
    /// <summary>One notification.</summary>
    Once = 0,

    /// <summary>Several occurrences.</summary>
    Repeat = 1,
}
