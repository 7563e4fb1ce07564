namespace CasualHub.Engine;

// Friction and bounciness reach the fixtures and the contacts already under way.
partial class PhysicsWorld
{
    static void UpdateMaterial(Collider2D c)
    {
        var m = c.EffectiveMaterial;
        if (m == c.AppliedMaterial && m.Version == c.AppliedMaterialVersion) return;
        c.AppliedMaterial = m;
        c.AppliedMaterialVersion = m.Version;
        foreach (var f in c.Fixtures)
        {
            f.Friction = m.Friction;
            f.Restitution = m.Bounciness;
        }
        // Contacts already under way mix their surfaces when they start; refresh them.
        if (c.Host == null) return;
        for (var e = c.Host.ContactList; e != null; e = e.Next)
        {
            var contact = e.Contact;
            if (contact.FixtureA.Tag != c && contact.FixtureB.Tag != c) continue;
            contact.Friction = PhysicsMaterial2D.MixFriction(contact.FixtureA.Friction, contact.FixtureB.Friction);
            contact.Restitution = PhysicsMaterial2D.MixBounciness(contact.FixtureA.Restitution, contact.FixtureB.Restitution);
        }
    }
}
