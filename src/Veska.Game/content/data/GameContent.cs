using Veska.Game.Core;
using Veska.Game.Dialogue;

namespace Veska.Game.Content.Data;

/// <summary>
/// Loads the designers' data assets: every JSON file embedded under <c>content/data/</c>, one asset per
/// file, its kind given by its first folder (<c>lists/</c>, <c>guns/</c>, <c>powerups/</c>, <c>ships/</c>,
/// <c>heads/</c>, <c>dialogue/</c>)
/// and its name by its file name. Kinds load in that order, so a file may name assets of the kinds
/// before it; templates and sprites must be registered before loading.
/// </summary>
/// <remarks>
/// A file is one object whose fields carry the asset's field names. Numbers are JSON numbers (whole ones
/// for integer fields), points are <c>[x, y]</c>, colours <c>[r, g, b]</c> or <c>[r, g, b, a]</c>,
/// enumeration values and sounds their value names (<c>"SCATTER"</c>, <c>"LASER"</c>), templates, sprites
/// and other assets their registered names. Comments and trailing commas are allowed. A gun may leave out
/// the fields after <c>shotNumber</c> except <c>sound</c>, a power-up its three strengths, its colour and
/// <c>rainbow</c>, a talking head its colour, a dialogue scene <c>mobileMessages</c>, <c>talkingOrder</c>,
/// <c>keepPaused</c> and <c>mobileOverride</c>: they take the values of a new asset. Everything else is required.
/// </remarks>
public static class GameContent
{
    private const string ResourcePrefix = "Veska.Game.content.";
    private const string DataFolder = "data/";

    private sealed record AssetKind(string Folder, Action<string, string, string, ContentRegistry> Load);

    private static readonly AssetKind[] Kinds =
    {
        Kind("lists", "list asset", AssetReaders.ReadList2D, null),
        Kind("guns", "gun asset", AssetReaders.ReadGun, ContentValidation.Check),
        Kind("powerups", "power-up asset", AssetReaders.ReadPowerUp, ContentValidation.Check),
        Kind("ships", "ship asset", AssetReaders.ReadShip, ContentValidation.Check),
        Kind("heads", "talking head", AssetReaders.ReadHead, DialogueValidation.Check),
        Kind("dialogue", "dialogue scene", AssetReaders.ReadDialogueScene, DialogueValidation.Check),
    };

    /// <summary>Loads every embedded data file into <paramref name="registry"/>; none is fine.</summary>
    /// <exception cref="ContentException">A file breaks a rule; the assets loaded before it stay registered.</exception>
    public static void Load(ContentRegistry registry)
    {
        var assembly = typeof(GameContent).Assembly;
        var files = new List<(string, string)>();
        foreach (string resource in assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith(ResourcePrefix, StringComparison.Ordinal)) continue;
            string path = resource[ResourcePrefix.Length..].Replace('\\', '/');
            if (!path.StartsWith(DataFolder, StringComparison.Ordinal)) continue;
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream);
            files.Add((path[DataFolder.Length..], reader.ReadToEnd()));
        }
        Load(registry, files);
    }

    /// <summary>Loads the given files, paths relative to the data folder (<c>guns/machine.json</c>).</summary>
    /// <exception cref="ContentException">A file breaks a rule; the assets loaded before it stay registered.</exception>
    public static void Load(ContentRegistry registry, IEnumerable<(string path, string json)> files)
    {
        var byKind = new List<(string path, string json)>[Kinds.Length];
        for (int k = 0; k < Kinds.Length; k++) byKind[k] = new();
        foreach (var file in files)
        {
            int slash = file.path.IndexOf('/');
            string folder = slash < 0 ? "" : file.path[..slash];
            int k = Array.FindIndex(Kinds, kind => kind.Folder == folder);
            if (k < 0)
                throw new ContentException(FileName(file.path), AssetName(file.path), "",
                    $"lies in no asset folder (one of {string.Join(", ", Kinds.Select(kind => kind.Folder + "/"))})");
            byKind[k].Add(file);
        }
        for (int k = 0; k < Kinds.Length; k++)
            foreach (var (path, json) in byKind[k].OrderBy(f => f.path, StringComparer.Ordinal))
                Kinds[k].Load(FileName(path), AssetName(path), json, registry);
    }

    private static AssetKind Kind<T>(string folder, string label, Func<JsonFields, ContentRegistry, T> read,
        Action<T, string>? check) where T : class =>
        new(folder, (file, asset, json, registry) =>
        {
            if (registry.Contains<T>(asset))
                throw new ContentException(file, asset, "", $"another {label} is named '{asset}' already");
            T item = JsonFields.Read(file, asset, json, f => read(f, registry));
            check?.Invoke(item, file);
            registry.Register(asset, item);
        });

    private static string FileName(string path) => "content/" + DataFolder + path;

    private static string AssetName(string path) => Path.GetFileNameWithoutExtension(path);
}
