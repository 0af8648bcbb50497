using System.Collections.Generic;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;

namespace WhirlArena.Tests.Physics;

/// <summary>Writes the physics moments its object receives into a journal ("contact:other", "enter:other", "exit:other").</summary>
public sealed class MomentRecorder : Component
{
    public List<string> journal = new();

    [NotCopied]
    public List<Contact> contacts = new();

    protected override void OnContactBegin(Contact contact)
    {
        journal.Add("contact:" + contact.SceneObject.Name);
        contacts.Add(contact);
    }

    protected override void OnTriggerEnter(Collider other) => journal.Add("enter:" + other.SceneObject.Name);

    protected override void OnTriggerExit(Collider other) => journal.Add("exit:" + other.SceneObject.Name);
}
