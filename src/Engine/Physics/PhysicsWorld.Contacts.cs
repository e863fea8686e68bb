using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FourDays.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Solids closer than this count as touching in the engine's own tests (kinematic and static pairs).</summary>
    public const float ContactMargin = 0.02f;
    /// <summary>Solids already in touch stay so until they are this far apart (engine-tested pairs).</summary>
    public const float KeepMargin = 0.1f;

    readonly Dictionary<long, ContactPair> pairs = new();
    readonly List<ContactPair> pairList = new();
    readonly List<ContactPair> ended = new();
    readonly List<IDynamicTreeProxy> hits = new();
    readonly List<BodyLink> movedLinks = new();

    /// <summary>Pairs in touch right now, for diagnostics and the bench.</summary>
    public int ContactPairCount { get { CompactPairs(); return pairList.Count; } }

    // Ended pairs leave the list in one pass per step (keeping the others in order), not one search and shift each.
    bool pairsEnded;

    void CompactPairs()
    {
        if (!pairsEnded) return;
        pairsEnded = false;
        pairList.RemoveAll(static p => p.Ended);
    }

    static long KeyOf(Collider a, Collider b) => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    ContactPair Touch(Collider x, Collider y, bool trigger, bool own)
    {
        long key = KeyOf(x, y);
        if (!pairs.TryGetValue(key, out var p))
        {
            p = x.Id < y.Id ? new ContactPair(x, y, trigger) : new ContactPair(y, x, trigger);
            pairs[key] = p;
            pairList.Add(p);
            x.Pairs.Add(p);
            y.Pairs.Add(p);
        }
        p.Own = own;
        if (p.SeenStep != StepCount)
        {
            p.SeenStep = StepCount;
            p.Points.Clear();
        }
        return p;
    }

    void EndPair(ContactPair p)
    {
        if (p.Ended) return;
        p.Ended = true;
        pairs.Remove(KeyOf(p.A, p.B));
        pairsEnded = true;
        p.A.Pairs.Remove(p);
        p.B.Pairs.Remove(p);
        if (p.Begun) ended.Add(p);
    }

    void EndPairsOf(Collider c)
    {
        foreach (var p in c.Pairs.ToArray()) EndPair(p);
    }

    void DropDeadPairs()
    {
        foreach (var p in pairList.ToArray()) if (p.A.IsDestroyed && p.B.IsDestroyed) EndPair(p);
        CompactPairs();
        ended.RemoveAll(p => p.A.IsDestroyed && p.B.IsDestroyed);
    }

    void ClearPairs()
    {
        pairs.Clear();
        pairList.Clear();
        pairsEnded = false;
        ended.Clear();
    }

    static Vector3 VelocityOf(BodyLink l) => l.IsDynamic ? l.Body.Velocity : l.LastVelocity;

    static bool IsKinematic(BodyLink l) => !l.IsDynamic && !l.IsStatic && !l.IsTrigger;
    static bool Kinematic(Collider c) => c.Link != null && IsKinematic(c.Link);

    /// <summary>Steps a solid pair with a kinematic side may go unseen before its touch ends.</summary>
    const int KinematicTouchGrace = 4;

    static bool SameBody(BodyLink a, BodyLink b) => a == b || (a.Rigid != null && a.Rigid == b.Rigid);

    LinkGrid grid = new();
    readonly List<BodyLink> nearby = new();

    /// <summary>
    /// Gathers this step's touches: Jitter2's arbiters for pairs with a dynamic solid, own tests for the rest. Pairs of
    /// solids are followed only where some component on either side listens to collision reports.
    /// </summary>
    void FindContacts()
    {
        int step = StepCount;
        contactPass++;
        foreach (ref var cd in world.RawData.Contacts)
        {
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) continue;
            if (c1 == c2 || c1.Link == null || c2.Link == null || c1.IsTrigger || c2.IsTrigger) continue;
            if (!Listens(c1, Callbacks.Collisions) && !Listens(c2, Callbacks.Collisions)) continue;
            if (c1.Link.Body.Handle != cd.Body1) (c1, c2) = (c2, c1);
            var p = Touch(c1, c2, trigger: false, own: false);
            Vector3 origin = c1.Link.Body.Position;
            bool flip = p.A != c1;
            AddArbiterPoint(p, cd.UsageMask, ContactData.MaskContact0, in cd.Contact0, origin, flip);
            AddArbiterPoint(p, cd.UsageMask, ContactData.MaskContact1, in cd.Contact1, origin, flip);
            AddArbiterPoint(p, cd.UsageMask, ContactData.MaskContact2, in cd.Contact2, origin, flip);
            AddArbiterPoint(p, cd.UsageMask, ContactData.MaskContact3, in cd.Contact3, origin, flip);
            p.RelativeVelocity = VelocityOf(p.A.Link!) - VelocityOf(p.B.Link!);
        }

        // A walker is held just at the surface it stands on, where the solver may keep no contact; its ground counts as touched.
        foreach (var ch in characters)
        {
            if (!ch.IsLive || !ch.IsGrounded || ch.Ground is not { } ground || ch.Capsule is not { } capsule) continue;
            if (ground.Link == null || capsule.Link == null || ground.IsTrigger || SameBody(ground.Link, capsule.Link)) continue;
            if (!Listens(capsule, Callbacks.Collisions) && !Listens(ground, Callbacks.Collisions)) continue;
            var p = Touch(capsule, ground, trigger: false, own: false);
            if (p.Points.Count == 0) p.Points.Add(new ContactPoint(ch.GroundPoint, p.A == capsule ? ch.GroundNormal : -ch.GroundNormal));
            p.RelativeVelocity = VelocityOf(p.A.Link!) - VelocityOf(p.B.Link!);
        }

        movedLinks.Clear();
        foreach (var l in bodies) if (l.Moved) movedLinks.Add(l);
        foreach (var l in statics) if (l.Moved) movedLinks.Add(l);
        BuildGrid();
        foreach (var l in movedLinks) TestSolidsFrom(l, step);
        FindTriggerPairs(step);
        foreach (var l in triggers) if (l.Moved) movedLinks.Add(l);

        // Pairs not seen this step end, unless they are own pairs whose sides both stood still.
        for (int i = pairList.Count - 1; i >= 0; i--)
        {
            var p = pairList[i];
            if (p.Ended || p.SeenStep == step) continue;
            if (p.Own && p.A.Link != null && p.B.Link != null && !p.A.Link.Moved && !p.B.Link.Moved)
            {
                p.SeenStep = step;
                continue;
            }
            // A kinematic body shoving a dynamic one along parts from it and meets it again from step to step: that
            // stays one touch unless they are apart for a few steps.
            if (!p.IsTrigger && p.Begun && step - p.SeenStep < KinematicTouchGrace && (Kinematic(p.A) || Kinematic(p.B))) continue;
            EndPair(p);
        }
        foreach (var l in movedLinks) l.Moved = false;
    }

    static void AddArbiterPoint(ContactPair p, uint usage, uint mask, in ContactData.Contact c, Vector3 origin, bool flip)
    {
        if ((usage & mask) == 0 || p.Points.Count >= 4) return;
        // Jitter2's normal points from body 1 towards body 2 here; reports want it pointing away from B.
        Vector3 n = c.Normal;
        p.Points.Add(new ContactPoint(origin + (Vector3)c.RelativePosition1, flip ? n : -n));
    }

    readonly List<BodyLink> listeningStatics = new();

    /// <summary>The grid of bodies that move or may be moved, and the still solids that listen to collisions.</summary>
    void BuildGrid()
    {
        grid.Clear();
        foreach (var l in bodies) { UpdateBox(l); grid.Add(l); }
        listeningStatics.Clear();
        foreach (var l in statics)
        {
            if (!l.IsStatic) { UpdateBox(l); grid.Add(l); }
            else if (Listens(l.Single!, Callbacks.Collisions)) { UpdateBox(l); listeningStatics.Add(l); }
        }
    }

    /// <summary>
    /// Tests a moved solid body's colliders against the solids near it that Jitter2 does not pair up itself. A collider
    /// nobody listens to on its side only needs the neighbours that listen, found through the grid; one that is
    /// listened to looks at everything near it, ground included.
    /// </summary>
    void TestSolidsFrom(BodyLink link, int step)
    {
        var body = link.Body;
        JQuaternion ori = body.Orientation;
        JVector pos = body.Position;
        foreach (var c in link.Colliders)
        {
            if (Listens(c, Callbacks.Collisions))
            {
                foreach (var s in c.Shapes)
                {
                    s.CalculateBoundingBox(ori, pos, out var box);
                    hits.Clear();
                    world.DynamicTree.Query(hits, box);
                    foreach (var proxy in hits)
                    {
                        if (proxy is not RigidBodyShape o || o.RigidBody == body) continue;
                        if (o.RigidBody.Tag is not BodyLink ol || ol.IsTrigger) continue; // triggers test from their own side
                        if (!SolidPairWanted(link, ol)) continue;
                        if (!shapeOwners.TryGetValue(o.ShapeId, out var other) || other.Link == null) continue;
                        TestSolidShapes(c, s, ori, pos, other, o, ol, step);
                    }
                }
                continue;
            }
            nearby.Clear();
            grid.Query(link.Box, nearby);
            foreach (var l in listeningStatics) if (LinkGrid.Overlap(l.Box, link.Box)) nearby.Add(l);
            foreach (var ol in nearby)
            {
                if (ol == link || !SolidPairWanted(link, ol)) continue;
                foreach (var other in ol.Colliders)
                {
                    if (!Listens(other, Callbacks.Collisions)) continue;
                    foreach (var s in c.Shapes)
                        foreach (var o in other.Shapes)
                            TestSolidShapes(c, s, ori, pos, other, o, ol, step);
                }
            }
        }
    }

    static bool SolidPairWanted(BodyLink link, BodyLink ol)
    {
        // Jitter2's arbiters report solids touching a dynamic body, except where a kinematic body pushes one: the push
        // parts them within the step, so the arbiter holds no point afterwards. Those are tested here.
        if ((link.IsDynamic || ol.IsDynamic) && !IsKinematic(link) && !IsKinematic(ol)) return false;
        if (link.IsStill && ol.IsStill) return false;
        return !SameBody(link, ol);
    }

    void TestSolidShapes(Collider c, RigidBodyShape s, JQuaternion ori, JVector pos, Collider other, RigidBodyShape o, BodyLink ol, int step)
    {
        if (pairs.TryGetValue(KeyOf(c, other), out var known) && known.SeenStep == step && known.Points.Count >= 4) return;
        JQuaternion oo = ol.Body.Orientation;
        JVector op = ol.Body.Position;
        // Boxes apart by more than the touching margin: no touch, and no need for the exact test.
        s.CalculateBoundingBox(ori, pos, out var box);
        o.CalculateBoundingBox(oo, op, out var obox);
        var margin = new JVector(ContactMargin, ContactMargin, ContactMargin);
        box.Min -= margin; box.Max += margin;
        if (!LinkGrid.Overlap(box, obox)) return;
        if (!NarrowPhase.Collision(s, o, ori, oo, pos, op, out var pa, out var pb, out var n, out float pen)) return;
        // A pair already in touch holds over a wider gap, so a body shoved along by a kinematic one stays one touch.
        if (pen < -(known != null ? KeepMargin : ContactMargin)) return;
        var p = Touch(c, other, trigger: false, own: true);
        // n points from the other's point towards this one's side of the overlap; the reported normal points away from B.
        Vector3 away = -(Vector3)n;
        if (p.A != c) away = -away;
        if (p.Points.Count < 4) p.Points.Add(new ContactPoint(((Vector3)pa + (Vector3)pb) * 0.5f, away, -pen));
        p.RelativeVelocity = VelocityOf(p.A.Link!) - VelocityOf(p.B.Link!);
    }

    /// <summary>World box around every shape of a body as it stands now.</summary>
    static void UpdateBox(BodyLink link)
    {
        PoseOf(link, out var ori, out var pos);
        bool first = true;
        var all = new JBoundingBox(pos, pos);
        foreach (var c in link.Colliders)
            foreach (var s in c.Shapes)
            {
                s.CalculateBoundingBox(ori, pos, out var box);
                if (first) { all = box; first = false; }
                else { all.Min = JVector.Min(all.Min, box.Min); all.Max = JVector.Max(all.Max, box.Max); }
            }
        link.Box = all;
    }

    /// <summary>
    /// Trigger overlaps. Every trigger looks at the bodies near it that can come into it (colliders of rigid bodies and
    /// lone colliders that have moved), through a grid of their boxes; ground, trunks and other triggers only when it
    /// asks for them. A pair is tested again only when one side moved, and only when some component listens.
    /// </summary>
    void FindTriggerPairs(int step)
    {
        if (triggers.Count == 0) return;
        bool anyWantsTriggers = false;
        foreach (var t in triggers) anyWantsTriggers |= t.Single!.DetectTriggers;
        if (anyWantsTriggers) SyncTriggers();

        foreach (var t in triggers)
        {
            var c = t.Single!;
            bool listens = Listens(c, Callbacks.Triggers);
            UpdateBox(t);
            nearby.Clear();
            if (c.DetectTag is { } tag)
            {
                // Only bodies with the tag can come in: look at those (the player, mostly), not at everything near.
                foreach (var l in Tagged(tag)) if (LinkGrid.Overlap(l.Box, t.Box)) nearby.Add(l);
            }
            else grid.Query(t.Box, nearby);
            foreach (var ol in nearby)
            {
                if (!t.Moved && !ol.Moved) continue; // an own pair of two still sides holds by itself
                if (SameBody(t, ol)) continue;
                foreach (var other in ol.Colliders)
                {
                    if (!Detects(c, other) || (!listens && !Listens(other, Callbacks.Triggers))) continue;
                    TestTrigger(t, c, ol, other, step);
                }
            }
            if (c.DetectStatic || anyWantsTriggers) TestTriggerInTree(t, c, listens, step);
        }
    }

    // The bodies in the grid that carry a tag some trigger asks for, gathered once per step and tag.
    readonly List<(string Tag, List<BodyLink> Links, int Pass)> taggedLinks = new();
    int contactPass;

    List<BodyLink> Tagged(string tag)
    {
        int index = -1;
        for (int i = 0; i < taggedLinks.Count; i++) if (taggedLinks[i].Tag == tag) { index = i; break; }
        if (index < 0) { taggedLinks.Add((tag, new List<BodyLink>(), -1)); index = taggedLinks.Count - 1; }
        var (_, links, step) = taggedLinks[index];
        if (step == contactPass) return links;
        links.Clear();
        foreach (var l in bodies) if (CarriesTag(l, tag)) links.Add(l);
        foreach (var l in statics) if (!l.IsStatic && CarriesTag(l, tag)) links.Add(l);
        taggedLinks[index] = (tag, links, contactPass);
        return links;
    }

    static bool CarriesTag(BodyLink l, string tag)
    {
        if (l.Rigid is { } rb && rb.SceneObject.CompareTag(tag)) return true;
        foreach (var c in l.Colliders) if (c.SceneObject.CompareTag(tag)) return true;
        return false;
    }

    /// <summary>The ground, trunks and other triggers around a trigger that asked for them (or is asked by another trigger).</summary>
    void TestTriggerInTree(BodyLink t, Collider c, bool listens, int step)
    {
        hits.Clear();
        world.DynamicTree.Query(hits, t.Box);
        foreach (var proxy in hits)
        {
            if (proxy is not RigidBodyShape o || o.RigidBody.Tag is not BodyLink ol || ol == t) continue;
            if (ol.IsTrigger)
            {
                var ot = ol.Single!;
                if (!c.DetectTriggers && !ot.DetectTriggers) continue;
                if (!Detects(c, ot) || !Detects(ot, c)) continue;
            }
            else if (!ol.IsStatic || ol.Owner != null || !c.DetectStatic) continue; // the rest came from the grid
            if (!t.Moved && !ol.Moved) continue; // asked for: tested when either side is new or moved
            if (SameBody(t, ol)) continue;
            if (!shapeOwners.TryGetValue(o.ShapeId, out var other)) continue;
            if (!ol.IsTrigger && !Detects(c, other)) continue;
            if (!listens && !Listens(other, Callbacks.Triggers)) continue;
            TestTrigger(t, c, ol, other, step);
        }
    }

    void TestTrigger(BodyLink t, Collider c, BodyLink ol, Collider other, int step)
    {
        if (pairs.TryGetValue(KeyOf(c, other), out var known) && known.SeenStep == step) return;
        PoseOf(t, out var ori, out var pos);
        PoseOf(ol, out var oo, out var op);
        foreach (var s in c.Shapes)
        {
            s.CalculateBoundingBox(ori, pos, out var box);
            foreach (var o in other.Shapes)
            {
                o.CalculateBoundingBox(oo, op, out var obox);
                if (!LinkGrid.Overlap(box, obox)) continue;
                if (!NarrowPhase.Overlap(s, o, ori, oo, pos, op)) continue;
                var p = Touch(c, other, trigger: true, own: true);
                p.RelativeVelocity = VelocityOf(p.A.Link!) - VelocityOf(p.B.Link!);
                return;
            }
        }
    }

    /// <summary>Whether a trigger notices a collider: its layer is in the trigger's mask and it carries the trigger's tag.</summary>
    static bool Detects(Collider trigger, Collider other)
    {
        var obj = other.SceneObject;
        if ((trigger.DetectLayers & (1 << (obj.Layer & 31))) == 0) return false;
        if (trigger.DetectTag is not { } tag) return true;
        return obj.CompareTag(tag) || (other.AttachedRigidbody?.SceneObject.CompareTag(tag) ?? false);
    }

    // ---- reports ----

    ContactPair[] reportBuffer = Array.Empty<ContactPair>();

    /// <summary>
    /// Ends, then begins and stays, to the components that override those calls. Reports go out over a copy of
    /// the pairs kept between steps, as a report may end pairs or make new ones.
    /// </summary>
    void Report()
    {
        if (ended.Count > 0)
        {
            int n = Fill(ended);
            ended.Clear();
            for (int i = 0; i < n; i++)
            {
                var p = reportBuffer[i];
                reportBuffer[i] = null!;
                if (p.IsTrigger) { SendTrigger(p.A, p.B, 2); SendTrigger(p.B, p.A, 2); }
                else { SendCollision(p, toA: true, 2); SendCollision(p, toA: false, 2); }
            }
        }
        CompactPairs();
        if (pairList.Count == 0) return;
        int count = Fill(pairList);
        for (int i = 0; i < count; i++)
        {
            var p = reportBuffer[i];
            reportBuffer[i] = null!;
            if (p.Ended) continue;
            int kind = p.Begun ? 1 : 0;
            p.Begun = true;
            if (p.IsTrigger) { SendTrigger(p.A, p.B, kind); if (!p.Ended) SendTrigger(p.B, p.A, kind); }
            else { SendCollision(p, toA: true, kind); if (!p.Ended) SendCollision(p, toA: false, kind); }
        }
    }

    int Fill(List<ContactPair> from)
    {
        if (reportBuffer.Length < from.Count) reportBuffer = new ContactPair[Math.Max(from.Count, reportBuffer.Length * 2)];
        from.CopyTo(reportBuffer);
        return from.Count;
    }

    static readonly Callbacks[] TriggerCalls = { Callbacks.TriggerEnter, Callbacks.TriggerStay, Callbacks.TriggerExit };
    static readonly Callbacks[] CollisionCalls = { Callbacks.CollisionBegin, Callbacks.CollisionStay, Callbacks.CollisionEnd };

    /// <summary>The objects a collider reports to: its own, and the one holding its rigid body if that is another.</summary>
    static (SceneObject Own, SceneObject? Body) Receivers(Collider c)
    {
        var own = c.SceneObject;
        var rb = c.Link?.Rigid ?? c.AttachedRigidbody;
        var bodyObj = rb?.SceneObject;
        return (own, bodyObj == own ? null : bodyObj);
    }

    /// <summary>True when some component that receives the collider's reports overrides one of <paramref name="calls"/>.</summary>
    static bool Listens(Collider c, Callbacks calls)
    {
        var (own, bodyObj) = Receivers(c);
        return (own.ListensTo & calls) != 0 || (bodyObj != null && (bodyObj.ListensTo & calls) != 0);
    }

    void SendTrigger(Collider self, Collider other, int kind)
    {
        var call = TriggerCalls[kind];
        var (own, bodyObj) = Receivers(self);
        SendTriggerTo(own, other, kind, call);
        if (bodyObj != null) SendTriggerTo(bodyObj, other, kind, call);
    }

    static void SendTriggerTo(SceneObject obj, Collider other, int kind, Callbacks call)
    {
        if ((obj.ListensTo & call) == 0) return;
        var components = obj.Components;
        // Components added by a report get reports from the next step on.
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var comp = components[i];
            if ((comp.Overrides & call) == 0 || !comp.IsLive) continue;
            try
            {
                switch (kind)
                {
                    case 0: comp.OnTriggerEnter(other); break;
                    case 1: comp.OnTriggerStay(other); break;
                    default: comp.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { Runtime.Fail(comp, call == Callbacks.TriggerEnter ? "OnTriggerEnter" : call == Callbacks.TriggerStay ? "OnTriggerStay" : "OnTriggerExit", e); }
        }
    }

    void SendCollision(ContactPair p, bool toA, int kind)
    {
        var call = CollisionCalls[kind];
        var self = toA ? p.A : p.B;
        var (own, bodyObj) = Receivers(self);
        if ((own.ListensTo & call) == 0 && (bodyObj == null || (bodyObj.ListensTo & call) == 0)) return;
        var report = MakeReport(p, toA, kind);
        SendCollisionTo(own, report, kind, call);
        if (bodyObj != null) SendCollisionTo(bodyObj, report, kind, call);
    }

    /// <summary>A begin or end report of its own; the pair's stay report refilled.</summary>
    static Collision MakeReport(ContactPair p, bool toA, int kind)
    {
        var other = toA ? p.B : p.A;
        var velocity = toA ? -p.RelativeVelocity : p.RelativeVelocity;
        if (kind != 1)
        {
            var pts = new ContactPoint[p.Points.Count];
            for (int i = 0; i < pts.Length; i++) pts[i] = toA ? p.Points[i] : p.Points[i] with { Normal = -p.Points[i].Normal };
            return new Collision(other, pts, velocity);
        }
        var stay = toA ? (p.StayForA ??= new Collision(new ContactBuffer())) : (p.StayForB ??= new Collision(new ContactBuffer()));
        var buffer = stay.Buffer!;
        buffer.Clear();
        foreach (var q in p.Points) buffer.Add(toA ? q : q with { Normal = -q.Normal });
        stay.Refill(other, velocity);
        return stay;
    }

    static void SendCollisionTo(SceneObject obj, Collision report, int kind, Callbacks call)
    {
        if ((obj.ListensTo & call) == 0) return;
        var components = obj.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var comp = components[i];
            if ((comp.Overrides & call) == 0 || !comp.IsLive) continue;
            try
            {
                switch (kind)
                {
                    case 0: comp.OnCollisionBegin(report); break;
                    case 1: comp.OnCollisionStay(report); break;
                    default: comp.OnCollisionEnd(report); break;
                }
            }
            catch (Exception e) { Runtime.Fail(comp, call == Callbacks.CollisionBegin ? "OnCollisionBegin" : call == Callbacks.CollisionStay ? "OnCollisionStay" : "OnCollisionEnd", e); }
        }
    }
}
