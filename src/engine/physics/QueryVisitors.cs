/*
 * Does the work at the leaves of a QueryTree walk: the tree picks entries by bounding box, and all
 * visitors but Collect then apply the filter and test the exact shape through ShapeMath. Results
 * gather in the struct's own fields, so the caller passes it by ref and reads the same variable
 * afterwards. Ray visitors steer the walk by lowering maxDistance, tree visitors by returning
 * false.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>The tree walks behind the queries of <see cref="PhysicsWorld"/>; all are structs, so they allocate nothing.</summary>
internal static class QueryVisitors
{
    /// <summary>Nearest ray hit; shortens the ray as it finds closer ones.</summary>
    public struct FirstRay : IRayVisitor
    {
        public Vector3 Origin, Direction;
        public QueryFilter Filter;
        public RaycastHit Best;

        public void Visit(ColliderEntry e, ref float maxDistance)
        {
            if (!Filter.Accepts(e.Owner)) return;
            if (!ShapeMath.Raycast(e.Shape, Origin, Direction, maxDistance, out float t, out var n)) return;
            // Raycast accepts t equal to maxDistance, so a tie gets this far; the hit found first
            // is kept.
            if (Best.Collider != null && t >= Best.Distance) return;
            Best = new RaycastHit { Point = Origin + Direction * t, Normal = n, Distance = t, Collider = e.Owner };
            maxDistance = t;
        }
    }

    /// <summary>Every ray hit (per primitive) into a list.</summary>
    public struct AllRay : IRayVisitor
    {
        public Vector3 Origin, Direction;
        public QueryFilter Filter;
        public List<RaycastHit> Hits;

        public void Visit(ColliderEntry e, ref float maxDistance)
        {
            if (!Filter.Accepts(e.Owner)) return;
            if (!ShapeMath.Raycast(e.Shape, Origin, Direction, maxDistance, out float t, out var n)) return;
            // The distance stays as it is, so farther hits are still found. They arrive in walk
            // order, not sorted by distance.
            Hits.Add(new RaycastHit { Point = Origin + Direction * t, Normal = n, Distance = t, Collider = e.Owner });
        }
    }

    /// <summary>Sphere sweep hits; with <see cref="FirstOnly"/> it keeps the nearest and shortens the sweep.</summary>
    public struct Sweep : IRayVisitor
    {
        public Vector3 Origin, Direction;
        public float Radius;
        public QueryFilter Filter;
        public bool FirstOnly;
        public RaycastHit Best;
        public List<RaycastHit>? Hits;

        public void Visit(ColliderEntry e, ref float maxDistance)
        {
            if (!Filter.Accepts(e.Owner)) return;
            RaycastHit hit;
            // SphereCast needs a ball that does not touch yet, so a touching start is answered
            // here as a hit at distance 0.
            if (ShapeMath.DistanceSquared(e.Shape, Origin) <= Radius * Radius)
            {
                hit = new RaycastHit { Point = Origin, Normal = -Direction, Distance = 0f, Collider = e.Owner };
            }
            else
            {
                if (!ShapeMath.SphereCast(e.Shape, Origin, Radius, Direction, maxDistance, out float t)) return;
                var centre = Origin + Direction * t;
                var contact = ShapeMath.ClosestPoint(e.Shape, centre);
                hit = new RaycastHit
                {
                    Point = contact, Normal = ShapeMath.SafeNormal(centre - contact, -Direction), Distance = t, Collider = e.Owner,
                };
            }
            if (FirstOnly)
            {
                if (Best.Collider != null && hit.Distance >= Best.Distance) return;
                Best = hit;
                maxDistance = hit.Distance;
            }
            else Hits!.Add(hit);
        }
    }

    /// <summary>Colliders touching a ball, each once.</summary>
    public struct Overlap : ITreeVisitor
    {
        public Vector3 Centre;
        public float RadiusSquared;
        public QueryFilter Filter;
        public int Stamp;
        public List<Collider>? Found;
        public bool Any;

        public bool Visit(ColliderEntry e)
        {
            var c = e.Owner;
            if (c.QueryStamp == Stamp || !Filter.Accepts(c)) return true;
            if (ShapeMath.DistanceSquared(e.Shape, Centre) > RadiusSquared) return true;
            // Stamped after the exact test, so a primitive that misses does not hide the
            // collider's others. Stamp must differ from what earlier queries left on the
            // colliders.
            c.QueryStamp = Stamp;
            Any = true;
            // Without a list the answer is yes or no, so the first touch ends the walk.
            if (Found == null) return false;
            Found.Add(c);
            return true;
        }
    }

    /// <summary>Entries whose boxes meet a box, into a list (the contact finder confirms them).</summary>
    public struct Collect : ITreeVisitor
    {
        public List<ColliderEntry> Found;

        public bool Visit(ColliderEntry e)
        {
            // No shape test: the tree compares its expanded boxes, so shapes that lie apart can be
            // listed.
            Found.Add(e);
            return true;
        }
    }
}
