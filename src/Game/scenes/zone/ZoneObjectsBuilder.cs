/*
 * Builds a zone's scene content from placement records and doors: buildAll makes three root
 * objects, then sends each record to buildProp or buildVolume by its kind and each door to
 * buildDoor. Props and door leaves then pass through wireState, which binds a game state to poses,
 * visibility and sounds, and wireTouch, which adds the tap button and its actions. Small cabinet
 * doors and hollow containers need geometry first, so hingeOf, containerAt and membersOf search
 * the same records for what lies in what. Malformed content raises ContentFormatException, which
 * buildAll logs before going on to the next entry. Objects fills up during the build and is
 * complete once buildAll returns.
 */
using System.Numerics;
using Nightcell.Game.Content;
using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.WorldObjects;
using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>
/// Turns the placement records of a zone into scene objects: props, quest items and door leaves
/// with their colliders, state bindings, touch buttons and actions, plus the tagged volumes.
/// Looks are added by <see cref="ZoneLook"/>.
/// </summary>
public sealed class ZoneObjectsBuilder
{
    public const string PropsRootName = "Props";
    public const string DoorsRootName = "Doors";
    public const string VolumesRootName = "Volumes";
    /// <summary>
    /// Both the hinge position and the leaf collider in buildDoor derive from this, so that the
    /// leaf's outer side lies flush with the opening's left face. The navigation obstacle there has
    /// its own thickness of 0.06.
    /// </summary>
    public const float leafThickness = 0.08f;

    private readonly ZoneLayout layout;
    private readonly World world;
    /// <summary>
    /// Receives the handlers named by onPressed=; wireTouch registers them on this object by method
    /// name.
    /// </summary>
    private readonly GameObject levelGO;

    /// <summary>Every object made from a record, by the record's name.</summary>
    public Dictionary<string, GameObject> Objects { get; } = new(StringComparer.Ordinal);

    public ZoneObjectsBuilder(ZoneLayout layout, World world, GameObject levelGO)
    {
        this.layout = layout;
        this.world = world;
        this.levelGO = levelGO;
    }

    /// <summary>
    /// Meant to run once per builder: each call creates new roots and a new set of objects, and
    /// points the entries in Objects at the newest ones.
    /// </summary>
    public void buildAll()
    {
        var props = new GameObject(PropsRootName, world);
        var doors = new GameObject(DoorsRootName, world);
        var volumes = new GameObject(VolumesRootName, world);
        foreach (var r in layout.Placement.Records)
        {
            try
            {
                // A kind with no case here builds nothing and logs nothing.
                switch (r.Kind)
                {
                    case "prop":
                    case "item":
                        buildProp(r, props.Transform);
                        break;
                    case "trigger":
                    case "startpoint":
                        buildVolume(r, volumes.Transform, r.Text("tag") ?? "enemieStartMovePoint");
                        break;
                    case "hideshkaf":
                    case "monitor":
                    case "ballista":
                    case "button":
                        buildProp(r, props.Transform);
                        break;
                    case "skull":
                        buildProp(r, props.Transform).AddComponent<Nightcell.Game.Enemies.AddSkullAfterKillEnemie>();
                        break;
                }
            }
            catch (ContentFormatException e)
            {
                // one bad line loses that object, never the zone
                Log.Error(e.Message);
            }
        }
        // Doors come after the records, so a door leaf that shares a record's name takes over that
        // entry in Objects.
        foreach (var d in layout.Doors)
        {
            try { buildDoor(d, doors.Transform); }
            catch (ContentFormatException e) { Log.Error(e.Message); }
        }
    }

    // ---- props and items ----

    private GameObject buildProp(PlacementRecord r, Transform parent)
    {
        // Runs before the object is created, so an item rejected for its height leaves nothing
        // behind in the scene.
        checkOnTray(r);
        var go = new GameObject(r.Name, world);
        go.Transform.SetParent(parent);
        var rot = r.Rotation();
        // Records give sizes along the world axes, while the collider and the door tests work in
        // the object's own axes, hence the conversion by yaw.
        var size = localSize(r.Vector("size", new Vector3(0.3f, 0.3f, 0.3f)), rot.Y);
        // a small door turns on its hinge, not about its middle
        var pivot = hingeOf(r, size, rot) ?? r.At;
        go.Transform.Position = pivot;
        go.Transform.Rotation = MathX.Euler(rot);
        // The transform sits on the hinge, but the box must stay centred on the record's position,
        // so the difference is turned into local axes. For an unrotated door at x=1, 0.4 wide and
        // hinged at x=0.8, the offset is 0.2 along x. Without a hinge the pivot equals r.At and
        // the offset is zero.
        var offset = Vector3.Transform(r.At - pivot, Quaternion.Inverse(go.Transform.Rotation));
        // A hiding cupboard is hollow unless its record says otherwise; the other kinds default to
        // one solid box. A value other than solid or hollow adds no collider here.
        string collider = r.Text("collider") ?? (r.Kind == "hideshkaf" ? "hollow" : "solid");
        // Assigning through the indexer means a repeated name replaces the earlier entry instead
        // of throwing; the earlier object stays in the scene.
        Objects[r.Name] = go;
        if (collider == "solid") go.AddComponent<BoxCollider>(b => { b.Center = offset; b.Size = size; });
        else if (collider == "hollow" && r.Kind == "hideshkaf") addHollow(go, size);
        else if (collider == "hollow" && ZoneContainers.build(go, r, size, membersOf(r, rot)) is { } part)
        {
            var turn = r.Rotation("openRot");
            // The state component sits on the container, but its target is the moving part, so a
            // tap on the body moves only the lid, door or drawer. The rest pose is read from the
            // part after building, and the open angle is computed from the part's transform
            // instead of adding Euler angles. This branch returns before addBehaviour, so behave=
            // has no effect on such a container. When the build yields no moving part, the code
            // below binds the whole object instead.
            wireState(r, go, part, part.Transform.Position, MathX.ToEuler(part.Transform.Rotation), ZoneContainers.turnedEuler(part.Transform, turn));
            wireTouch(r, go);
            return go;
        }
        wireState(r, go, go, pivot, rot);
        wireTouch(r, go);
        addBehaviour(r, go);
        return go;
    }

    /// <summary>The small scene components a prop can carry (<c>behave=</c>): a sound of its own, a loose object, a flickering screen, a sign.</summary>
    private static void addBehaviour(PlacementRecord r, GameObject go)
    {
        // An unknown name throws at its place in the record, and buildAll logs it; a record
        // without behave= gets nothing.
        switch (r.Text("behave"))
        {
            case null: return;
            case "ambient":
                go.AddComponent<AudioSource>(a => { a.Clip = r.Text("clip"); a.Loop = true; a.PlayOnAwake = true; });
                go.AddComponent<SimpleAudioScript>();
                return;
            case "loose":
                go.AddComponent<Rigidbody>(b => { b.Mass = 2f; b.Pushable = true; b.Friction = 0.6f; });
                go.AddComponent<DynamicBoxScript>();
                return;
            case "flicker":
                go.AddComponent<TvEkranOffScript>();
                return;
            case "sign":
                go.AddComponent<BtnChangeLocation>();
                return;
            default:
                throw r.Get("behave")!.Error($"unknown behaviour '{r.Text("behave")}'");
        }
    }

    /// <summary>
    /// A panel counts as a hinged door when it is at most 0.06 thick in x or z and opens by a pure
    /// yaw of at least 45 degrees. A 0.4 by 0.04 panel with a yaw of 90 qualifies; with a yaw of
    /// 30, or any pitch or roll, it keeps turning about its middle.
    /// </summary>
    private static bool isDoorLike(PlacementRecord r, Vector3 size) =>
        r.Has("open") && r.Has("openRot") && MathF.Min(size.X, size.Z) <= 0.06f
        && r.Rotation("openRot") is var t && t.X == 0f && t.Z == 0f && MathF.Abs(t.Y) >= 45f;

    /// <summary>The container whose box (grown a little) holds the point, if any.</summary>
    private PlacementRecord? containerAt(Vector3 p, PlacementRecord self)
    {
        // The first match in record order wins, so where containers overlap their order in the
        // layout decides. The test uses world axes, as sizes are stored, and each half extent
        // grows by 0.08 so that a door mounted on the front surface still counts as belonging to
        // the cabinet.
        foreach (var c in layout.Placement.Records)
        {
            if (c == self || c.Kind != "prop" || c.Text("collider") != "hollow") continue;
            var half = c.Vector("size", Vector3.Zero) / 2f + new Vector3(0.08f);
            var d = Vector3.Abs(p - c.At);
            if (d.X <= half.X && d.Y <= half.Y && d.Z <= half.Z) return c;
        }
        return null;
    }

    /// <summary>Where a small door's hinge is: on the edge that lets it swing out of its cabinet.</summary>
    private Vector3? hingeOf(PlacementRecord r, Vector3 size, Vector3 rot)
    {
        if (!isDoorLike(r, size)) return null;
        var q = MathX.Euler(rot);
        bool wideX = size.X >= size.Z;
        var axis = Vector3.Transform(wideX ? Vector3.UnitX : Vector3.UnitZ, q);
        float half = (wideX ? size.X : size.Z) / 2f;
        var swing = MathX.Euler(0f, r.Rotation("openRot").Y, 0f);
        // Outward runs from the cabinet's centre to the door, flattened to the floor plane. A door
        // outside any container has no such direction, so the negative width axis stands in.
        var outward = containerAt(r.At, r) is { } c ? r.At - c.At : -axis;
        outward.Y = 0;
        foreach (float side in new[] { -1f, 1f })
        {
            // With the hinge on this side, the free edge points the opposite way along the axis;
            // the hinge fits if the swung free edge points outward. Without a container and with a
            // level axis, a 60 degree swing fails for side -1 (dot -0.5) and passes for side 1
            // (dot 0.5), while 120 degrees passes at -1.
            var free = Vector3.Transform(-side * axis, swing);
            if (Vector3.Dot(free, outward) > 0f) return r.At + side * axis * half;
        }
        // Neither side swings clearly outward, for instance when the door sits exactly at the
        // container's centre, so the lower end of the axis is used.
        return r.At - axis * half;
    }

    /// <summary>The small doors and drawers on a cabinet's front, in the cabinet's own axes.</summary>
    private List<(Vector3 c, Vector3 size)> membersOf(PlacementRecord container, Vector3 rot)
    {
        var list = new List<(Vector3, Vector3)>();
        // A container whose own face moves has no separate fronts to report, so the list stays
        // empty. Otherwise a member is a prop or item with open= and size= for which containerAt
        // picks this very container, so no door is claimed by two cabinets.
        if (ZoneContainers.movingFace(container) != ZoneContainers.Face.none) return list;
        var inv = Quaternion.Inverse(MathX.Euler(rot));
        foreach (var m in layout.Placement.Records)
        {
            if (m == container || !m.Has("open") || !m.Has("size") || m.Kind is not ("prop" or "item")) continue;
            if (containerAt(m.At, m) != container) continue;
            list.Add((Vector3.Transform(m.At - container.At, inv), localSize(m.Vector("size", Vector3.Zero), rot.Y)));
        }
        return list;
    }

    /// <summary>A world-axis size turned into the object's own axes (yaw 90 and 270 swap x and z).</summary>
    public static Vector3 localSize(Vector3 size, float yaw)
    {
        // Yaw snaps to the nearest quarter turn, and the mask folds a full turn back to zero: 350
        // / 90 rounds to 4, which becomes 0, so the size is unchanged. A yaw of 270 gives 3 and
        // swaps x and z.
        int quarter = ((int)MathF.Round(MathX.Wrap360(yaw) / 90f)) & 3;
        return quarter is 1 or 3 ? new Vector3(size.Z, size.Y, size.X) : size;
    }

    /// <summary>Back, sides, top and bottom of a container, named like it so a tap on any part is a tap on it.</summary>
    private void addHollow(GameObject go, Vector3 s)
    {
        // Panels lie inside the outer size, each centre pulled in by half the thickness: with a
        // depth of 1 the back panel is centred at z=-0.48. There is no panel at +z, which leaves
        // the front open.
        const float t = 0.04f;
        var h = s / 2f;
        (Vector3 c, Vector3 size)[] parts =
        {
            (new(0, 0, -h.Z + t / 2), new(s.X, s.Y, t)),
            (new(-h.X + t / 2, 0, 0), new(t, s.Y, s.Z)),
            (new(h.X - t / 2, 0, 0), new(t, s.Y, s.Z)),
            (new(0, h.Y - t / 2, 0), new(s.X, t, s.Z)),
            (new(0, -h.Y + t / 2, 0), new(s.X, t, s.Z)),
        };
        foreach (var (c, size) in parts)
            go.AddComponent<BoxCollider>(b => { b.Center = c; b.Size = size; });
    }

    /// <summary>
    /// Returns -1 when the key is absent, which callers treat as having no state; a name that does
    /// not parse throws instead, so a typo is not mistaken for a stateless prop.
    /// </summary>
    private static int stateIndex(PlacementRecord r, string key = "state")
    {
        var name = r.Text(key);
        if (name is null) return -1;
        if (Enum.TryParse<GameStates.gameStates>(name, out var s)) return (int)s;
        throw r.Get(key)!.Error($"unknown state '{name}'");
    }

    private static Items.gameItems item(PlacementRecord r, string key)
    {
        var name = r.Text(key);
        if (name is not null && Enum.TryParse<Items.gameItems>(name, out var i)) return i;
        // The key may be present with a bad name or missing altogether; a missing key has no
        // position to report, so the error falls back to the record's line and column 0.
        throw (r.Get(key)?.Error($"unknown item '{name}'") ?? new ContentFormatException(r.ToString(), r.Line, 0, $"{key} missing"));
    }

    /// <summary>Values a state takes: from its comment row, else up to the largest value the record names.</summary>
    private static int valueCount(int state, PlacementRecord r)
    {
        // The result sizes the tables in wireState, so it must cover each value the record
        // mentions. A comment row of 3 entries with a sound for value 5 gives 5, and with nothing
        // to count the result is 1.
        var rows = GameStates.gameStateComment;
        int n = state >= 0 && state < rows.Length && rows[state] is { } row ? row.Length : 0;
        foreach (var key in new[] { "show", "open", "broken" })
            foreach (int v in r.Ints(key)) n = Math.Max(n, v);
        foreach (var (v, _) in r.Map("sound")) n = Math.Max(n, v);
        return Math.Max(n, 1);
    }

    /// <summary>
    /// Holder carries the components and target is what they move or hide; they differ only for
    /// containers with a moving part. Tables cover values 1 to n, so value 0 has no entry. Without
    /// a state the method adds nothing.
    /// </summary>
    private void wireState(PlacementRecord r, GameObject holder, GameObject target, Vector3 restPos, Vector3 restRot, Vector3? openEuler = null)
    {
        int state = stateIndex(r);
        if (state < 0) return;
        var id = (GameStates.gameStates)state;
        int n = valueCount(state, r);
        var sounds = r.Map("sound");
        int soundAt(int v)
        {
            // The first pair for a value wins; 0 is returned for a value without a sound.
            foreach (var (value, number) in sounds) if (value == v) return number;
            return 0;
        }
        bool moves = r.Has("open");
        if (moves)
        {
            var open = r.Ints("open");
            var offset = r.Vector("openMove", Vector3.Zero);
            var turn = r.Has("openRot") ? r.Rotation("openRot") : Vector3.Zero;
            float tween = r.Float("tween", 0f);
            if (tween <= 0f) tween = 1f;
            // With open=3 and n=4, values 1 and 2 rest with no tween, 3 opens and 4 closes, both
            // with the tween time. An empty open list gives int.MaxValue, so no value gets a
            // tween.
            int firstOpen = open.Count > 0 ? open.Min() : int.MaxValue;
            var entries = new StateValueMove[n];
            for (int v = 1; v <= n; v++)
            {
                bool isOpen = open.Contains(v);
                // the prop is built at rest: values before its first opening never move it, so
                // they do not lock the state while a move that changes nothing plays
                entries[v - 1] = new StateValueMove
                {
                    value = v,
                    pos = isOpen ? restPos + offset : restPos,
                    rot = isOpen ? openEuler ?? restRot + turn : restRot,
                    needMove = r.Has("openMove"),
                    needRotate = r.Has("openRot"),
                    tweenTime = !isOpen && v < firstOpen ? 0f : tween,
                    sound = soundAt(v),
                };
            }
            holder.AddComponent<MovePropSkinComponent>(b => { b.actionID = id; b.targetGO = target; b.stateValue = entries; });
        }
        var shown = r.Has("show") ? r.Ints("show") : null;
        var broken = r.Has("broken") ? r.Ints("broken") : null;
        if (shown is not null || broken is not null)
        {
            var entries = new StateValue[n];
            for (int v = 1; v <= n; v++)
            {
                // An absent show= means visible at every value, and broken= overrides show=: with
                // n=3, show 1 and 2 and broken 2, the target is visible at 1 alone.
                bool visible = (shown?.Contains(v) ?? true) && !(broken?.Contains(v) ?? false);
                // When the prop also moves, the move table already carries the sounds, so they are
                // left at 0 here to avoid playing twice.
                entries[v - 1] = new StateValue { value = v, actState = visible, sound = moves ? 0 : soundAt(v) };
            }
            holder.AddComponent<ActivePropSkinComponent>(b => { b.actionID = id; b.targetGO = target; b.stateValue = entries; });
        }
        else if (!moves && sounds.Count > 0)
        {
            // a prop that neither moves nor hides still sounds when the hero changes it
            var entries = new StateValue[n];
            for (int v = 1; v <= n; v++) entries[v - 1] = new StateValue { value = v, actState = true, sound = soundAt(v) };
            holder.AddComponent<ActivePropSkinComponent>(b => { b.actionID = id; b.targetGO = target; b.stateValue = entries; });
        }
    }

    private void wireTouch(PlacementRecord r, GameObject go)
    {
        var actions = layout.Placement.ActionsFor(r.Name);
        var tapSounds = r.Map("tapSound");
        string? onPressed = r.Text("onPressed");
        // A record without actions, tap sounds or a handler gets no button; its in= link is
        // therefore not resolved either.
        if (actions.Count == 0 && tapSounds.Count == 0 && onPressed is null) return;
        var btn = go.AddComponent<Btn3d>();
        if (stateIndex(r) is int s && s >= 0) btn.actionID = (GameStates.gameStates)s;
        // Lets the button know the state of the container around it, so this throws if in= names
        // an unknown or stateless container.
        btn.insideContainer = containerOf(r);
        foreach (var a in actions) addAction(go, r, a);
        foreach (var (value, number) in tapSounds)
        {
            int state = stateIndex(r);
            go.AddComponent<SoundOnConcreteState>(c =>
            {
                c.actionID = (GameStates.gameStates)state;
                c.sound = number;
                c.statesAr.Add(value);
            });
        }
        if (onPressed is not null) btn.onPressed.AddPersistent(levelGO, onPressed);
    }

    /// <summary>What the record lies in (in=): the container's state and the values at which it is open or gone.</summary>
    private ContainerContent? containerOf(PlacementRecord r)
    {
        if (r.Text("in") is not { } name) return null;
        var holder = layout.Placement.Find(name) ?? throw r.Get("in")!.Error($"unknown container '{name}'");
        int state = stateIndex(holder);
        if (state < 0) throw r.Get("in")!.Error($"container '{name}' has no state");
        return new ContainerContent
        {
            containerState = (GameStates.gameStates)state,
            openValues = holder.Ints("open").ToArray(),
            shownValues = holder.Has("show") ? holder.Ints("show").ToArray() : null,
        };
    }

    /// <summary>What lies in a lidded chest rests on its tray; one left below it would sit inside the tray.</summary>
    private void checkOnTray(PlacementRecord r)
    {
        // Applies to records with both in= and at= whose holder is a hollow container opening at
        // the top. An unknown holder name passes here; containerOf reports it if the record gets a
        // button.
        if (r.Text("in") is not { } name || layout.Placement.Find(name) is not { } holder || !r.Has("at")) return;
        if (holder.Text("collider") != "hollow" || ZoneContainers.movingFace(holder) != ZoneContainers.Face.top) return;
        float height = holder.Vector("size", Vector3.Zero).Y;
        // The tray's height is the chest's underside plus the tray offset for that chest height. A
        // chest centred at y=0.5 and 1 high has its underside at 0, so the item's bottom must be
        // within 0.01 of trayTop(1).
        float tray = holder.At.Y - height / 2f + ZoneContainers.trayTop(height);
        float bottom = r.At.Y - r.Vector("size", Vector3.Zero).Y / 2f;
        if (MathF.Abs(bottom - tray) > 0.01f)
            throw r.Get("at")!.Error($"lies in the chest '{name}', so it rests on its tray: its bottom at y={num(tray)}, not {num(bottom)}");
    }

    /// <summary>
    /// The invariant culture keeps the decimal point, so the number in the error reads as it should
    /// be typed in the record on any system language.
    /// </summary>
    private static string num(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    private static void addAction(GameObject go, PlacementRecord owner, PlacementRecord a)
    {
        // An action may name its own state, for example a switch that changes another prop;
        // otherwise it acts on its owner's. The check comes before any component is added.
        int state = a.Has("state") ? stateIndex(a) : stateIndex(owner);
        if (state < 0) throw new ContentFormatException(a.ToString(), a.Line, 0, "an action needs a state");
        AdditionalComponentBasic3d action = a.Kind switch
        {
            "change" => go.AddComponent<ChangeState3d>(),
            "addItem" => go.AddComponent<ChangeStateAddItem3d>(c => c.itemForAddID = item(a, "give")),
            "useItem" => go.AddComponent<ChangeStateUseItem3d>(c =>
            {
                c.itemForRemoveID = item(a, "item");
                // The item is used up unless the record says keep. With ifNot= the component is
                // also given the state value to set when the use does not succeed.
                c.needRemoveItemAfterAction = !a.Bool("keep", false);
                if (a.Has("ifNot")) { c.needTriggerStateEvent = true; c.targetStateIfNot = a.Int("ifNot", 0); }
            }),
            "useAddItem" => go.AddComponent<ChangeStateUseAddItem3d>(c =>
            {
                c.itemForRemoveID = item(a, "item");
                c.itemForAddID = item(a, "give");
                c.needRemoveItemAfterAction = !a.Bool("keep", false);
                if (a.Has("ifNot")) { c.needTriggerStateEvent = true; c.targetStateIfNot = a.Int("ifNot", 0); }
            }),
            "addDiary" => go.AddComponent<ChangeStateAddDiaryItem3d>(c => c.diaryItemForAddID = (Items.diaryItems)a.Int("note", 0)),
            "panel" => go.AddComponent<ShowCanvasPanel3d>(c => c.panelPrefabPath = "panels/" + (a.Text("panel") ?? "")),
            _ => throw new ContentFormatException(a.ToString(), a.Line, 0, $"unknown action type '{a.Kind}'"),
        };
        // These fields are shared by all action kinds, so they are filled once through the base
        // type. An absent when= or set= means value 0, an absent hint= means -1, and the target
        // state is marked as saved unless unsaved is given.
        action.actionID = (GameStates.gameStates)state;
        action.currtState = a.Int("when", 0);
        action.targetState = a.Int("set", 0);
        action.actionComplete = a.Int("hint", -1);
        action.isSavedTragetState = !a.Bool("unsaved", false);
        if (a.Has("also"))
        {
            // A name and value pair that changes a second state along with the main one; an
            // unknown name throws at its own place in the record.
            var (name, value) = a.Get("also")!.AsNameValue();
            if (!Enum.TryParse<GameStates.gameStates>(name, out var add)) throw a.Get("also")!.Error($"unknown state '{name}'");
            action.needAdditionalAction = true;
            action.actionIDAdd = add;
            action.targetStateAdd = value;
        }
    }

    // ---- doors ----

    /// <summary>
    /// A door leaf hinged at the lower-x or lower-z edge of the opening's left face; the hinge
    /// object carries the record's name, the collider and the bindings, so a tap on the leaf is a
    /// tap on the door. A separate doorway object holds the data monsters and the hero read.
    /// </summary>
    private void buildDoor(ZoneDoor d, Transform parent)
    {
        var r = d.Record;
        var o = d.Opening;
        float clear = OpeningKinds.ClearHeight(o.Kind);
        // The passage runs along z, so the leaf spans x; for the other axis the two swap in each
        // calculation below.
        bool acrossZ = o.Axis == PassAxis.Z;
        float width = acrossZ ? d.Size.X : d.Size.Z;
        var min = d.Center - new Vector3(d.Size.X, 0, d.Size.Z) / 2f;
        // For a passage along z centred at x=5, z=3 with size 1 by 0.4, the low corner is (4.5,
        // 2.8) and the hinge lands at (4.5, 2.84), at floor height 0. The leaf then extends from
        // the hinge towards higher x.
        var hingePos = acrossZ ? new Vector3(min.X, 0f, min.Z + leafThickness / 2f) : new Vector3(min.X + leafThickness / 2f, 0f, min.Z);

        // An arch has nothing to shut, so it gets no leaf, no state or touch wiring and no entry
        // in Objects; the doorway object below is still made.
        bool hasLeaf = o.Kind is not OpeningKind.Arch;
        if (hasLeaf)
        {
            var hinge = new GameObject(r.Name, world) { Layer = GameLayers.doors };
            hinge.Transform.SetParent(parent);
            hinge.Transform.Position = hingePos;
            var leafCenter = acrossZ ? new Vector3(width / 2f, clear / 2f, 0f) : new Vector3(0f, clear / 2f, width / 2f);
            // Taking 0.02 off the width and height leaves a gap of 0.01 on each side between leaf
            // and frame.
            var leafSize = acrossZ ? new Vector3(width - 0.02f, clear - 0.02f, leafThickness) : new Vector3(leafThickness, clear - 0.02f, width - 0.02f);
            hinge.AddComponent<BoxCollider>(b => { b.Center = leafCenter; b.Size = leafSize; });
            Objects[r.Name] = hinge;
            wireState(r, hinge, hinge, hingePos, Vector3.Zero);
            wireTouch(r, hinge);
        }

        // The doorway is a separate object because the leaf turns with its hinge, while these
        // markers and volumes must stay put. It is not entered in Objects.
        var way = new GameObject(r.Name + "_way", world) { Layer = GameLayers.triggers };
        way.Transform.SetParent(parent);
        way.Transform.Position = d.Center;
        var dt = way.AddComponent<doorTrigger>();
        dt.doorInd = d.DoorInd;
        if (stateIndex(r) is int s && s >= 0) dt.actionID = (GameStates.gameStates)s;
        dt.stateEnemieCanGo = r.Int("canGo", 0);
        dt.stateEnemieCanUnlock = r.Int("canUnlock", -2);
        dt.stateEnemieCanUnlock2 = r.Int("canUnlock2", -2);
        dt.stateDoorIsDestroyed = r.Int("destroyed", -2);
        dt.destroyDoorSyde = r.Int("destroySide", 1);
        dt.hintOnBroken = r.Int("hint", -1);
        dt.changeCurrZoneLeft = r.Int("zoneL", -2);
        dt.changeCurrZoneRight = r.Int("zoneR", -2);
        // Named move points are resolved to indices here. Without a name the lock points fall back
        // to 0 and the hunt points to -1.
        dt.pointIndIfDoorIsLockL = r.Has("lockL") ? layout.MovePointIndex(r.Text("lockL")!) : 0;
        dt.pointIndIfDoorIsLockR = r.Has("lockR") ? layout.MovePointIndex(r.Text("lockR")!) : 0;
        dt.pointIndHuntHeroL = r.Has("huntL") ? layout.MovePointIndex(r.Text("huntL")!) : -1;
        dt.pointIndHuntHeroR = r.Has("huntR") ? layout.MovePointIndex(r.Text("huntR")!) : -1;
        dt.doorType = r.Text("doorType") == "wood" ? 2 : 1;
        dt.LGo = marker(r.Name + "_LGo", d.LeftMarker, way.Transform);
        dt.RGo = marker(r.Name + "_RGo", d.RightMarker, way.Transform);
        // the cell row beside each face (sides for the passing test) and the opening itself, where a
        // monster tries the door; the opening's volume reaches a little out of it, so a monster
        // stops at a closed leaf instead of walking into it
        volume("DoorL", "DoorL", d.LeftVolume.Center, d.LeftVolume.Size, way.Transform);
        volume("DoorR", "DoorR", d.RightVolume.Center, d.RightVolume.Size, way.Transform);
        // Added to the full size of a centred box, so the volume reaches 0.3 beyond its own extent
        // on each side along the passage.
        var reach = acrossZ ? new Vector3(0, 0, 0.6f) : new Vector3(0.6f, 0, 0);
        if (Array.IndexOf(LocationScript1.navMeshDoors, (int)dt.actionID) >= 0)
        {
            // the leaf at the left face, cut out of the monsters' mesh while the door is shut
            var leafAt = acrossZ ? new Vector3(0, clear / 2f, -d.Size.Z / 2f + 0.03f) : new Vector3(-d.Size.X / 2f + 0.03f, clear / 2f, 0);
            var leafSize = acrossZ ? new Vector3(width, clear, 0.06f) : new Vector3(0.06f, clear, width);
            var obstacle = way.AddComponent<NavMeshObstacle>(o => { o.Center = leafAt; o.Size = leafSize; });
            way.AddComponent<DoorNavMeshBlock>(b => { b.door = dt; b.obstacle = obstacle; });
        }
        volume("DoorC", "DoorC", d.CenterVolume.Center, d.CenterVolume.Size + reach, way.Transform);
    }

    private GameObject marker(string name, Vector3 at, Transform parent)
    {
        var go = new GameObject(name, world);
        go.Transform.SetParent(parent);
        go.Transform.Position = at;
        return go;
    }

    // ---- volumes ----

    private void buildVolume(PlacementRecord r, Transform parent, string tag)
    {
        // Placed volumes are registered by name, unlike the door volumes that share the helper,
        // whose fixed names would overwrite each other from door to door.
        var go = volume(r.Name, tag, r.At, r.Vector("size", Vector3.One), parent);
        Objects[r.Name] = go;
        // a sound that loops while the hero is inside the volume
        if (r.Text("clip") is { } clip)
        {
            go.AddComponent<AudioSource>(a => { a.Clip = clip; a.Loop = true; });
            go.AddComponent<LoopSoundScrript>();
        }
        if (tag == "callEnemieTrigger") go.AddComponent<CallEnemieTriggerScript>(c => c.type = r.Int("type", 0));
        // This source is separate from the looping one above, so a volume with both clip= and
        // effect= carries two; this one is not set to loop here.
        if (r.Has("effect")) go.AddComponent<AudioSource>(a => a.Clip = AudioSystem.EffectClip(r.Int("effect", 0)));
    }

    private GameObject volume(string name, string tag, Vector3 at, Vector3 size, Transform parent)
    {
        var go = new GameObject(name, world) { Layer = GameLayers.triggers, Tag = tag };
        go.Transform.SetParent(parent);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = true; });
        return go;
    }
}
