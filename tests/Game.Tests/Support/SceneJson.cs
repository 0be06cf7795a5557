using System.Text.Json;
using System.Text.Json.Nodes;
using FizzLine.Engine;

namespace FizzLine.Game.Tests;

/// <summary>A scene file as the game ships it, as JSON a test can change before loading it.</summary>
internal static class SceneJson
{
    // Read as the game's loader reads them: scene files may carry comments.
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The scene file of a build index, parsed.</summary>
    public static JsonObject Read(int buildIndex)
    {
        var folder = Path.Combine(GamePaths.Root(), "scenes");
        var file = Directory.GetFiles(folder, $"{buildIndex}-*.json").Single();
        return JsonNode.Parse(File.ReadAllText(file), documentOptions: Options)!.AsObject();
    }
}
