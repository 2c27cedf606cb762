using Veska.Platform.Objects;
using Veska.Platform.Physics;

namespace Veska.Platform.Tests.Physics;

/// <summary>Writes "receiver&lt;other collider's object" for every trigger contact into a shared journal.</summary>
internal sealed class ContactLog : Behaviour
{
    public required List<string> Journal { get; init; }
    public Action<ContactLog, Collider2D>? OnContact;

    protected internal override void OnTriggerContact(Collider2D other)
    {
        Journal.Add($"{Object.Name}<{other.Object.Name}");
        OnContact?.Invoke(this, other);
    }
}
