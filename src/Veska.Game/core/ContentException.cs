namespace Veska.Game.Core;

/// <summary>
/// Authored content that cannot be used. The message names the file (or the place that built the set),
/// the asset and the field, e.g. <c>content/data/guns/machine.json: asset 'machine', field
/// 'shotInterval[1]': must be above 0 (is 0)</c>.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string asset, string field, string problem)
        : base(Compose(file, asset, field, problem))
    {
        File = file;
        Asset = asset;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file, or for checks across assets the place that built the set.</summary>
    public string File { get; }

    /// <summary>The asset's name; empty when the fault is an entry that names no asset.</summary>
    public string Asset { get; }

    /// <summary>The field path (<c>guns[2]</c>, <c>ListList[0].theList</c>); empty when the whole file is at fault.</summary>
    public string Field { get; }

    public string Problem { get; }

    private static string Compose(string file, string asset, string field, string problem)
    {
        string where = (asset.Length, field.Length) switch
        {
            (0, 0) => "",
            (0, _) => $" field '{field}':",
            (_, 0) => $" asset '{asset}':",
            _ => $" asset '{asset}', field '{field}':",
        };
        return $"{file}:{where} {problem}";
    }
}
