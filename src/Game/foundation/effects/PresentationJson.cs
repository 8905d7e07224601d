using System.Text.Json;
using System.Text.Json.Serialization;
using Quorvath.Engine;
using Quorvath.Screens;

namespace Quorvath.Foundation;

/// <summary>
/// The generated readers of what only shows: effect sets, particle templates, screen animations. Kept apart
/// from the rules' readers (<c>GameDataJson</c>), which know nothing of screens; the same settings (fields,
/// enums by name, comments, trailing commas, the "type" of an entry anywhere in it).
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    AllowOutOfOrderMetadataProperties = true,
    MaxDepth = 64)]
[JsonSerializable(typeof(EffectData))]
[JsonSerializable(typeof(ParticleTemplateData))]
[JsonSerializable(typeof(ScreenAnimationData))]
[JsonSerializable(typeof(MinMaxFloat))]
[JsonSerializable(typeof(RigData))]
internal sealed partial class PresentationJson : JsonSerializerContext;

/// <summary>How the presentation's data is read: the resources' settings through <see cref="PresentationJson"/>.</summary>
internal static class PresentationData
{
    // Apart from the generated class: its own statics may not be set yet while a static of a partial file is made.
    public static readonly JsonSerializerOptions ReadOptions = new(Resources.JsonOptions)
    {
        AllowOutOfOrderMetadataProperties = true,
        TypeInfoResolver = PresentationJson.Default,
    };

    public static Run.DataLoader Loader(Resources resources) => new(resources, ReadOptions);
}
