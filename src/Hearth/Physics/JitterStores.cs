using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Hearth;

/// <summary>
/// Sizes the sets Jitter2 keeps per body (its contacts, the bodies it touches) and per island (its bodies). They
/// start empty and grow as they fill, which is in play, the first time a knocked-over figure's bones land and touch:
/// a few hundred bytes a hit. Jitter2 offers no way to size them, so they are reached by name (its 2.13 fields) when
/// a body is made, at level build, with room for more than a figure ever touches.
/// </summary>
internal static class JitterStores
{
    /// <summary>Contacts and touching bodies a body has room for: a bone touches at most 5 bodies, the ground 13.</summary>
    public const int BodyRoom = 32;

    /// <summary>Bodies an island has room for: two figures fallen on each other make 18.</summary>
    public const int IslandRoom = 32;

    // Off for good once a field is missing (another Jitter2 version): the sets then grow as they would anyway.
    private static bool available = true;

    public static void Size(JRigidBody body)
    {
        if (!available) return;
        try
        {
            Contacts(body).EnsureCapacity(BodyRoom);
            var touching = Connections(body);
            if (touching.Capacity < BodyRoom) touching.Capacity = BodyRoom;
            if (body.Island is { } island) Bodies(island).EnsureCapacity(IslandRoom);
        }
        catch (MissingMemberException)
        {
            available = false;
        }
    }

    /// <summary>The islands the world keeps for bodies to come, and its list of islands going to sleep in a step.</summary>
    public static void SizeWorld(World world)
    {
        if (!available) return;
        try
        {
            foreach (var island in IslandPool(world)) Bodies(island).EnsureCapacity(IslandRoom);
            IslandsToSleep(world).EnsureCapacity(IslandRoom);
        }
        catch (MissingMemberException)
        {
            available = false;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(JRigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JRigidBody> Connections(JRigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JRigidBody> Bodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island, bool)> IslandsToSleep(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);
}
