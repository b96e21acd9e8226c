namespace DyeShop.Engine;

/// <summary>Orders hits nearest first; ties go by collider and triangle so results never depend on visiting order.</summary>
internal readonly struct HitOrder : IComparer<RaycastHit>
{
    public int Compare(RaycastHit a, RaycastHit b)
    {
        var byDistance = a.Distance.CompareTo(b.Distance);
        if (byDistance != 0) return byDistance;
        var byCollider = (a.Collider?.InstanceId ?? 0).CompareTo(b.Collider?.InstanceId ?? 0);
        return byCollider != 0 ? byCollider : a.TriangleIndex.CompareTo(b.TriangleIndex);
    }
}
