namespace Veska.Game.Tests.Audio;

/// <summary>
/// The cap on the content threads is process-wide: a test that lowers it runs apart from every other test.
/// Lowered to one thread while other tests make clips, a worker waiting for a clip that a test thread is
/// making holds the only place its loops need, and both wait for ever.
/// </summary>
[CollectionDefinition("preparation threads", DisableParallelization = true)]
public sealed class PreparationThreadsCollection;
