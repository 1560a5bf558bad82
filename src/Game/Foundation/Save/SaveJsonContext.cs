using System.Text.Json.Serialization;

namespace SambraRace.Game.Foundation.Save;

/// <summary>
/// Compiled JSON writers of the save documents: every public field in declaration order, nulls
/// included, no indentation. A save runs on every change of the progress, so it must stay cheap.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, DefaultIgnoreCondition = JsonIgnoreCondition.Never, WriteIndented = false)]
[JsonSerializable(typeof(PlayerSaveModel))]
[JsonSerializable(typeof(SettingsSaveModel))]
internal sealed partial class SaveJsonContext : JsonSerializerContext;
