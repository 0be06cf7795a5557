using System.Text.Json.Serialization;

namespace FizzLine.Desktop.Drawing;

/// <summary>Reads and writes frame records.</summary>
[JsonSourceGenerationOptions(UseStringEnumConverter = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(FrameRecord))]
internal sealed partial class FrameRecordJson : JsonSerializerContext;
