using System.Numerics;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.Platform.Networking;

/// <summary>
/// The replicated poses of one networked object, in depth-first order: every rigid body (absolute when no body is
/// above it in the tree, else relative to the nearest body above) and every <see cref="NetworkTransform"/> on an
/// object without a body (local to its parent). A body hung on another body of the tree by a joint with locked
/// linear axes gets its position from the joint's anchors, so only a stretch of the joint beyond a centimetre travels.
/// </summary>
internal sealed class MotionLayout
{
    internal enum Kind : byte { Root = 0, Child = 1, Transform = 2 }

    internal sealed class Entry
    {
        public Kind Kind;
        public SceneObject Object = null!;
        public RigidBody? Body;
        public NetworkTransform? Transform;
        public int Ancestor = -1;      // entry index of the body this one is posed against
        public Quaternion Rest = Quaternion.Identity; // child: rotation relative to the ancestor at spawn
        public Quaternion Frame = Quaternion.Identity; // child: its joint's axes in its own frame, the swing axis first
        public bool Pivot;
        public int Connected = -1;     // −1: the ancestor itself; else an entry with the same ancestor
        public Vector3 OffsetOwn;      // joint anchor in this body's frame (unscaled)
        public Vector3 OffsetConnected; // joint anchor in the connected body's frame (unscaled)
        public bool Scale;
        public bool Stretched;          // server: the joint's stretch is being sent
        public float PositionStep => Pivot ? MotionQuantizer.ResidualStep : MotionQuantizer.PositionStep;
    }

    public readonly List<Entry> Entries = new();

    /// <summary>Quantized poses of the latest sample (server) or decoded snapshot (client).</summary>
    public MotionState[] Current = Array.Empty<MotionState>();

    /// <summary>Poses rebuilt from <see cref="Current"/>: world for roots, ancestor-local for children, parent-local for transforms.</summary>
    public Vector3[] Positions = Array.Empty<Vector3>();
    public Quaternion[] Rotations = Array.Empty<Quaternion>();
    public Vector3[] Scales = Array.Empty<Vector3>();

    public int Count => Entries.Count;

    // Client side: what this copy decoded and what it shows.
    public MotionHistory? History;
    public ReplicaTrack? Track;
    public int SeenInSnapshot = -1;
    public MotionState[] Decoded = Array.Empty<MotionState>();
    public Vector3[] RenderPositions = Array.Empty<Vector3>();
    public Quaternion[] RenderRotations = Array.Empty<Quaternion>();
    /// <summary>The body of the entry has been put at its render pose at least once.</summary>
    public bool[] Shown = Array.Empty<bool>();

    public static MotionLayout Build(NetworkIdentity id)
    {
        var layout = new MotionLayout();
        layout.Collect(id.Object, -1, isRoot: true);
        int n = layout.Entries.Count;
        layout.Current = new MotionState[n];
        layout.Positions = new Vector3[n];
        layout.Rotations = new Quaternion[n];
        layout.Scales = new Vector3[n];
        layout.Decoded = new MotionState[n];
        layout.RenderPositions = new Vector3[n];
        layout.RenderRotations = new Quaternion[n];
        layout.Shown = new bool[n];
        for (int i = 0; i < n; i++)
        {
            layout.Current[i] = MotionState.Zero;
            layout.Rotations[i] = Quaternion.Identity;
            layout.Scales[i] = Vector3.One;
        }
        layout.FindPivots();
        layout.RecordRest();
        return layout;
    }

    void Collect(SceneObject o, int ancestor, bool isRoot)
    {
        if (!isRoot && o.GetComponent<NetworkIdentity>() != null) return;
        var rb = o.GetComponent<RigidBody>();
        int here = ancestor;
        if (rb != null)
        {
            Entries.Add(new Entry { Kind = ancestor < 0 ? Kind.Root : Kind.Child, Object = o, Body = rb, Ancestor = ancestor });
            here = Entries.Count - 1;
        }
        else if (o.GetComponent<NetworkTransform>() is { } nt)
        {
            Entries.Add(new Entry { Kind = Kind.Transform, Object = o, Transform = nt, Scale = nt.SyncScale });
        }
        foreach (var child in o.Children) Collect(child, here, isRoot: false);
    }

    void FindPivots()
    {
        for (int i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            if (e.Kind != Kind.Child) continue;
            var joint = e.Object.GetComponent<ConfigurableJoint>();
            if (joint == null || joint.ConnectedBody == null) continue;
            if (joint.XMotion != JointMotion.Locked || joint.YMotion != JointMotion.Locked || joint.ZMotion != JointMotion.Locked) continue;
            int k = IndexOf(joint.ConnectedBody);
            if (k < 0 || k >= i) continue;
            int connected;
            if (k == e.Ancestor) connected = -1;
            else if (Entries[k].Kind == Kind.Child && Entries[k].Ancestor == e.Ancestor) connected = k;
            else continue;
            var own = e.Object;
            var other = joint.ConnectedBody.Object;
            var anchorWorld = own.TransformPoint(joint.Anchor);
            e.Pivot = true;
            e.Connected = connected;
            e.OffsetOwn = Vector3.Transform(anchorWorld - own.Position, Quaternion.Conjugate(own.Rotation));
            e.OffsetConnected = Vector3.Transform(anchorWorld - other.Position, Quaternion.Conjugate(other.Rotation));
        }
    }

    void RecordRest()
    {
        foreach (var e in Entries)
        {
            if (e.Kind != Kind.Child) continue;
            e.Rest = Quaternion.Normalize(Quaternion.Conjugate(Entries[e.Ancestor].Object.Rotation) * e.Object.Rotation);
            if (e.Object.GetComponent<ConfigurableJoint>() is { } joint) e.Frame = joint.Frame;
        }
    }

    int IndexOf(RigidBody rb)
    {
        for (int i = 0; i < Entries.Count; i++) if (Entries[i].Body == rb) return i;
        return -1;
    }

    // ---- description, sent once with the spawn ----

    public void WriteDescription(NetWriter w)
    {
        w.WriteVarUInt((uint)Entries.Count);
        foreach (var e in Entries)
        {
            byte flags = (byte)((byte)e.Kind | (e.Pivot ? 4 : 0) | (e.Scale ? 8 : 0));
            w.WriteByte(flags);
            if (e.Kind != Kind.Child) continue;
            w.WriteQuaternion(e.Rest);
            w.WriteQuaternion(e.Frame);
            if (!e.Pivot) continue;
            w.WriteVarUInt((uint)(e.Connected + 1));
            w.WriteVector3(e.OffsetOwn);
            w.WriteVector3(e.OffsetConnected);
        }
    }

    /// <summary>Takes the server's rest rotations and joint anchors; the structure must match this copy's tree.</summary>
    public void ReadDescription(NetReader r)
    {
        uint n = r.ReadVarUInt();
        if (n != (uint)Entries.Count)
            throw new NetReadException(BadInputKind.UnknownComponent, $"The object has {Entries.Count} moving parts here, the server sent {n}.");
        for (int i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            byte flags = r.ReadByte();
            if ((Kind)(flags & 3) != e.Kind || ((flags & 8) != 0) != e.Scale || (flags & 0xF0) != 0)
                throw new NetReadException(BadInputKind.UnknownComponent, $"Moving part {i} ('{e.Object.Name}') differs from the server's.");
            e.Pivot = false;
            e.Connected = -1;
            if (e.Kind != Kind.Child) continue;
            var rest = r.ReadQuaternion();
            if (!float.IsFinite(rest.X + rest.Y + rest.Z + rest.W) || rest.LengthSquared() < 1e-6f)
                throw new NetReadException(BadInputKind.BadState, "A rest rotation is not finite.");
            e.Rest = Quaternion.Normalize(rest);
            var frame = r.ReadQuaternion();
            if (!float.IsFinite(frame.X + frame.Y + frame.Z + frame.W) || frame.LengthSquared() < 1e-6f)
                throw new NetReadException(BadInputKind.BadState, "A joint frame is not finite.");
            e.Frame = Quaternion.Normalize(frame);
            if ((flags & 4) == 0) continue;
            uint partner = r.ReadVarUInt();
            var own = r.ReadVector3();
            var other = r.ReadVector3();
            if (partner > (uint)i) throw new NetReadException(BadInputKind.BadState, $"Moving part {i} names an impossible joint partner.");
            int connected = (int)partner - 1;
            if (connected >= i || (connected >= 0 && (Entries[connected].Kind != Kind.Child || Entries[connected].Ancestor != e.Ancestor)))
                throw new NetReadException(BadInputKind.BadState, $"Moving part {i} names an impossible joint partner.");
            if (!Finite(own) || !Finite(other)) throw new NetReadException(BadInputKind.BadState, "A joint anchor is not finite.");
            e.Pivot = true;
            e.Connected = connected;
            e.OffsetOwn = own;
            e.OffsetConnected = other;
        }
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Every part's pose as it is now (world for bodies, local for transforms), sent with the spawn: a replica starts
    /// where the object is, not at its template's pose until the first snapshot that mentions it gets through.
    /// </summary>
    public void WritePoses(NetWriter w)
    {
        foreach (var e in Entries)
        {
            var o = e.Object;
            w.WriteVector3(e.Kind == Kind.Transform ? o.LocalPosition : o.Position);
            w.WriteQuaternion(e.Kind == Kind.Transform ? o.LocalRotation : o.Rotation);
            if (e.Scale) w.WriteVector3(o.LocalScale);
        }
    }

    /// <summary>Client: puts every part where <see cref="WritePoses"/> found it (parents come before their parts).</summary>
    public void ReadPoses(NetReader r)
    {
        foreach (var e in Entries)
        {
            var p = r.ReadVector3();
            var q = r.ReadQuaternion();
            var scale = e.Scale ? r.ReadVector3() : Vector3.One;
            if (!Finite(p) || !Finite(scale) || !float.IsFinite(q.X + q.Y + q.Z + q.W) || q.LengthSquared() < 1e-6f)
                throw new NetReadException(BadInputKind.BadState, $"The pose of moving part '{e.Object.Name}' is not finite.");
            q = Quaternion.Normalize(q);
            if (e.Kind != Kind.Transform)
            {
                e.Object.SetPositionAndRotation(p, q);
                continue;
            }
            e.Object.LocalPosition = p;
            e.Object.LocalRotation = q;
            if (e.Scale) e.Object.LocalScale = scale;
        }
    }

    /// <summary>Client: every body becomes kinematic, moved only by the snapshots.</summary>
    public void MakeReplica()
    {
        foreach (var e in Entries)
            if (e.Body != null) e.Body.IsKinematic = true;
    }

    // ---- sampling (server) ----

    /// <summary>Quantizes the current poses into <see cref="Current"/> and rebuilds them as a client will.</summary>
    public void Sample()
    {
        for (int i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            ref var s = ref Current[i];
            switch (e.Kind)
            {
                case Kind.Root:
                    {
                        var p = e.Object.Position;
                        s.P0 = MotionQuantizer.Position(p.X); s.P1 = MotionQuantizer.Position(p.Y); s.P2 = MotionQuantizer.Position(p.Z);
                        MotionQuantizer.Rotation(e.Object.Rotation, MotionQuantizer.RootRotationBits, ref s);
                        break;
                    }
                case Kind.Child:
                    {
                        var a = Entries[e.Ancestor].Object;
                        var inv = Quaternion.Conjugate(a.Rotation);
                        var localRot = Quaternion.Normalize(inv * e.Object.Rotation);
                        var localPos = Vector3.Transform(e.Object.Position - a.Position, inv);
                        MotionQuantizer.RotationVector(Quaternion.Conjugate(e.Rest) * localRot, e.Frame, ref s);
                        if (!e.Pivot)
                        {
                            s.P0 = MotionQuantizer.Position(localPos.X); s.P1 = MotionQuantizer.Position(localPos.Y); s.P2 = MotionQuantizer.Position(localPos.Z);
                            break;
                        }
                        float stretch = Vector3.Distance(localPos, TrueJointPosition(i, localRot, inv, a.Position));
                        e.Stretched = stretch > (e.Stretched ? MotionQuantizer.StretchHidden : MotionQuantizer.StretchShown);
                        if (!e.Stretched)
                        {
                            s.P0 = s.P1 = s.P2 = 0;
                            break;
                        }
                        // Against the joint as the client rebuilds it from the sent rotations, so both sides agree.
                        var rel = localPos - Predict(i, Quaternion.Normalize(e.Rest * MotionQuantizer.RotationOfVector(s, e.Frame)));
                        const float step = MotionQuantizer.ResidualStep;
                        s.P0 = MotionQuantizer.Position(rel.X, step); s.P1 = MotionQuantizer.Position(rel.Y, step); s.P2 = MotionQuantizer.Position(rel.Z, step);
                        break;
                    }
                default:
                    {
                        var o = e.Object;
                        var p = o.LocalPosition;
                        s.P0 = MotionQuantizer.Position(p.X); s.P1 = MotionQuantizer.Position(p.Y); s.P2 = MotionQuantizer.Position(p.Z);
                        MotionQuantizer.Rotation(o.LocalRotation, MotionQuantizer.RootRotationBits, ref s);
                        if (e.Scale)
                        {
                            var sc = o.LocalScale;
                            s.S0 = MotionQuantizer.Scale(sc.X); s.S1 = MotionQuantizer.Scale(sc.Y); s.S2 = MotionQuantizer.Scale(sc.Z);
                        }
                        break;
                    }
            }
            Rebuild(i);
        }
    }

    /// <summary>Rebuilds the float pose of entry <paramref name="i"/> from <see cref="Current"/> (earlier entries first).</summary>
    public void Rebuild(int i)
    {
        var e = Entries[i];
        ref var s = ref Current[i];
        float step = e.PositionStep;
        var pos = new Vector3(s.P0 * step, s.P1 * step, s.P2 * step);
        Quaternion rot;
        if (e.Kind == Kind.Child)
        {
            rot = Quaternion.Normalize(e.Rest * MotionQuantizer.RotationOfVector(s, e.Frame));
            if (e.Pivot) pos += Predict(i, rot);
        }
        else rot = MotionQuantizer.RotationOf(s, MotionQuantizer.RootRotationBits);
        Positions[i] = pos;
        Rotations[i] = rot;
        if (e.Scale) Scales[i] = new Vector3(MotionQuantizer.ScaleOf(s.S0), MotionQuantizer.ScaleOf(s.S1), MotionQuantizer.ScaleOf(s.S2));
    }

    /// <summary>Where the joint puts this body, in the ancestor's frame, given its rotation there (the partner as rebuilt).</summary>
    Vector3 Predict(int i, Quaternion rot)
    {
        var e = Entries[i];
        Vector3 kPos = Vector3.Zero;
        Quaternion kRot = Quaternion.Identity;
        if (e.Connected >= 0)
        {
            kPos = Positions[e.Connected];
            kRot = Rotations[e.Connected];
        }
        return kPos + Vector3.Transform(e.OffsetConnected, kRot) - Vector3.Transform(e.OffsetOwn, rot);
    }

    /// <summary>Where the joint puts this body with every pose as it truly is: what is left is the joint's own stretch.</summary>
    Vector3 TrueJointPosition(int i, Quaternion rot, Quaternion inverseAncestor, Vector3 ancestorPosition)
    {
        var e = Entries[i];
        Vector3 kPos = Vector3.Zero;
        Quaternion kRot = Quaternion.Identity;
        if (e.Connected >= 0)
        {
            var k = Entries[e.Connected].Object;
            kPos = Vector3.Transform(k.Position - ancestorPosition, inverseAncestor);
            kRot = Quaternion.Normalize(inverseAncestor * k.Rotation);
        }
        return kPos + Vector3.Transform(e.OffsetConnected, kRot) - Vector3.Transform(e.OffsetOwn, rot);
    }
}
