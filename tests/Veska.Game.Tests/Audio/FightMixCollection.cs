namespace Veska.Game.Tests.Audio;

/// <summary>The tests that listen to one <see cref="FightMix"/>, made once for them all.</summary>
[CollectionDefinition(FightMix.Collection)]
public sealed class FightMixCollection : ICollectionFixture<FightMix>;
