using System.Text.Json;
using System.Text.Json.Serialization;

namespace BrickVolley.Game.Services.ToolsExtend;

/// <summary>The reminders of the content as generated code reads them: fields, enums by name, comments and trailing commas allowed.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(NotificationItem[]))]
[JsonSerializable(typeof(NotificationItem))]
internal sealed partial class NotificationItemJson : JsonSerializerContext;
