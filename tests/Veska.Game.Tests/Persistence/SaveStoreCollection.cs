namespace Veska.Game.Tests.Persistence;

/// <summary>The save store is process-wide: its tests run one at a time, apart from every other test.</summary>
[CollectionDefinition("save store", DisableParallelization = true)]
public sealed class SaveStoreCollection;
