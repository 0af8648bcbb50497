using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;

namespace WhirlArena.Tests.Physics;

/// <summary>Writes the physics moments its object receives into a journal ("contact:other", "enter:other", "exit:other").</summary>
public sealed class MomentRecorder : Component
{
    public List<string> journal = new();

    [NotCopied]
    public List<ContactCopy> contacts = new();

    protected override void OnContactBegin(Contact contact)
    {
        journal.Add("contact:" + contact.SceneObject.Name);
        contacts.Add(new ContactCopy(contact.Collider, contact.Transform, contact.RigidBody, contact.Points.ToArray(), contact.Normal, contact.RelativeVelocity));
    }

    protected override void OnTriggerEnter(Collider other) => journal.Add("enter:" + other.SceneObject.Name);

    protected override void OnTriggerExit(Collider other) => journal.Add("exit:" + other.SceneObject.Name);

    /// <summary>What a contact said during its call (the contact itself is reused afterwards).</summary>
    public sealed record ContactCopy(Collider Collider, Transform Transform, RigidBody? RigidBody, Vector3[] Points, Vector3 Normal, Vector3 RelativeVelocity);
}
