/*
 * Turns physics callbacks into readable log lines; recorders that share one list show the order of
 * calls across objects as well as their number.
 */
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Physics;

/// <summary>Writes every trigger entry and contact its object receives into a shared log.</summary>
internal sealed class PhysicsRecorder : Component
{
    public List<string> Log { get; set; } = new();
    public List<Contact> Contacts { get; } = new();
    public Action<PhysicsRecorder>? OnEvent { get; set; }

    protected internal override void OnTriggerEntered(Collider other)
    {
        Log.Add($"{Name} trigger {other.Name}");
        // Runs after the line is added, so a handler can read it as the newest entry.
        OnEvent?.Invoke(this);
    }

    protected internal override void OnContactBegan(Contact contact)
    {
        Log.Add($"{Name} contact {contact.Other.Name}");
        Contacts.Add(contact);
        OnEvent?.Invoke(this);
    }
}
