/*
 * Checks the minimap from its key rules up to its finished template. Key makers first normalise a
 * unit's type, attribute, size and player, then pack them into one integer, and units with equal
 * keys count as the same kind. The map tests set Battle.GameManager before the map goes live,
 * because the kind of manager decides which key maker the map takes. They then spawn units, step
 * the world and report each spawn to the map by hand, and read the icons through TryGetElement.
 * UpdateFrame is likewise called directly when a change in a unit has to reach its icon.
 */
using System.Numerics;
using Engine;
using Game.Tests.Units;
using Valtoria;

namespace Game.Tests.Hud;

public sealed class MiniMapTests
{
    /// <summary>
    /// Normalize rewrites its arguments in place through ref, so it must run before MakeRawKey for
    /// the folding to reach the key. The parameters are copies, and the caller's values stay as
    /// they were.
    /// </summary>
    private static int Key(IKeyMakable maker, EUnitType type, EUnitAttribute attribute, EUnitSize size, EPlayer player)
    {
        maker.Normalize(ref type, ref attribute, ref size, ref player);
        return maker.MakeRawKey(type, attribute, size, player);
    }

    [Theory]
    [InlineData("defense", EUnitSize.XXS, EUnitSize.XS, true)]
    [InlineData("defense", EUnitSize.XS, EUnitSize.S, false)]
    [InlineData("lane", EUnitSize.XXS, EUnitSize.S, true)]
    [InlineData("tutorial", EUnitSize.XS, EUnitSize.S, true)]
    [InlineData("lane", EUnitSize.XL, EUnitSize.XXL, true)]
    [InlineData("lane", EUnitSize.M, EUnitSize.L, false)]
    public void Sizes_fold_by_mode(string mode, EUnitSize a, EUnitSize b, bool same)
    {
        // Any mode other than "defense" and "lane" gets the tutorial key maker.
        IKeyMakable maker = mode switch { "defense" => new DefenseKeyMake(), "lane" => new LanePhaseKeyMake(), _ => new TutorialKeyMake() };
        // Type, attribute and player are the same on both sides, so the size alone decides the
        // result. In defense XXS and XS share a key while S has another; in a lane battle XXS
        // already shares one with S.
        Assert.Equal(same, Key(maker, EUnitType.Mob, EUnitAttribute.None, a, EPlayer.Player2) == Key(maker, EUnitType.Mob, EUnitAttribute.None, b, EPlayer.Player2));
    }

    [Fact]
    public void Barriers_keep_their_attribute_only_in_defense_and_the_computer_slots_share_a_key()
    {
        var defense = new DefenseKeyMake();
        var lane = new LanePhaseKeyMake();
        Assert.NotEqual(Key(defense, EUnitType.Mob, EUnitAttribute.Barrier, EUnitSize.M, EPlayer.Player16), Key(defense, EUnitType.Mob, EUnitAttribute.None, EUnitSize.M, EPlayer.Player16));
        Assert.Equal(Key(lane, EUnitType.Mob, EUnitAttribute.Barrier, EUnitSize.M, EPlayer.Player16), Key(lane, EUnitType.Mob, EUnitAttribute.None, EUnitSize.M, EPlayer.Player16));
        // Players 11 and 16 fall together, while 9 and 10 below keep keys of their own.
        Assert.Equal(Key(lane, EUnitType.Mob, EUnitAttribute.None, EUnitSize.M, EPlayer.Player11), Key(lane, EUnitType.Mob, EUnitAttribute.None, EUnitSize.M, EPlayer.Player16));
        Assert.NotEqual(Key(lane, EUnitType.Mob, EUnitAttribute.None, EUnitSize.M, EPlayer.Player9), Key(lane, EUnitType.Mob, EUnitAttribute.None, EUnitSize.M, EPlayer.Player10));
        // MakeRawKey is called here without Normalize, so the values go in as given. The parts 3,
        // 1, 4 and 15 start at bits 24, 16, 8 and 0, which makes 50398223.
        Assert.Equal((3 << 24) + (1 << 16) + (4 << 8) + 15, lane.MakeRawKey(EUnitType.Mob, EUnitAttribute.Tower, EUnitSize.L, EPlayer.Player16));
    }

    [Fact]
    public void Icons_follow_their_units_and_go_back_to_their_queue_for_reuse()
    {
        using var world = new UnitFixture();
        var manager = new SceneObject("Defense").AddComponent<DefenseManager>();
        Battle.GameManager = manager;
        var mapObject = new SceneObject("MiniMap");
        // The map stays inactive while its icons, lookups and scale are put together. Once it is
        // switched on, the key maker must be chosen and the template icon hidden.
        mapObject.SetActive(false);
        var icons = new SceneObject("Icons");
        icons.Transform.SetParent(mapObject.Transform, keepWorld: false);
        var minionIcon = new SceneObject("Icon_Minion");
        minionIcon.Transform.SetParent(icons.Transform, keepWorld: false);
        var towerIcon = new SceneObject("Icon_Tower");
        towerIcon.Transform.SetParent(icons.Transform, keepWorld: false);
        var entity = icons.AddComponent<MinimapEntity>();
        // The lookups hold template icons: this one goes by unit type, size and player, the
        // tower's below by code name and player.
        entity._dicResUnitData[new MinimapEntity.ResUnitData { unitype = EUnitType.Minion, unitSize = EUnitSize.M, plyaer = EPlayer.Player1 }] = minionIcon;
        var codes = icons.AddComponent<MobCodeMinimapEntity>();
        codes._dicResUnitData[new MobCodeMinimapEntity.ResUnitData { codeName = "Tower", plyaer = EPlayer.Player16 }] = towerIcon;
        var map = mapObject.AddComponent<UIMiniMap>();
        map.mapScale = new Vector2(10, 20);
        mapObject.SetActive(true);
        Assert.IsType<DefenseKeyMake>(map.keyMakable);
        Assert.False(minionIcon.ActiveSelf);

        var a = world.Spawn(new Vector3(3, 0, 0), EPlayer.Player1, type: EUnitType.Minion);
        world.Step();
        map.OnUnitSpawned(a);
        Assert.True(map.TryGetElement(a, out UnitMapElement element));
        SceneObject icon = element._uiObject!;
        // The unit gets an icon object of its own, and the template is left for further units.
        Assert.NotSame(minionIcon, icon);
        // World X times the map scale: 3 * 10 = 30.
        Assert.Equal(30f, icon.Transform.LocalPosition.X, 2);

        var tower = world.Spawn(new Vector3(-1, 0, 0), EPlayer.Player16, type: EUnitType.Mob, setUp: l => { l.seed = 196609; l.attribute = EUnitAttribute.Tower; });
        world.Step();
        map.OnUnitSpawned(tower);
        Assert.True(map.TryGetElement(tower, out UnitMapElement towerElement));
        // Half the hit points must give an icon scale of 0.5. The update gets a delta of zero, so
        // the new scale cannot depend on time passing.
        tower.unitLogic!.Stats.SetHP(tower.finalMaxHP / 2);
        map.UpdateFrame(0f);
        Assert.Equal(0.5f, towerElement._uiObject!.Transform.LocalScale.X, 3);
        Assert.Equal(-10f, towerElement._uiObject.Transform.LocalPosition.X, 2);

        // After death and disposal the icon is only deactivated, not destroyed, and the next unit
        // of the same kind must receive that very object.
        map.OnUnitDied(a);
        map.OnUnitDisposed(a);
        Assert.False(icon.ActiveSelf);
        var b = world.Spawn(new Vector3(-2, 0, 0), EPlayer.Player1, type: EUnitType.Minion);
        map.OnUnitSpawned(b);
        map.TryGetElement(b, out UnitMapElement again);
        Assert.Same(icon, again._uiObject);

        // No template was registered for a Player2 minion, so the map keeps no element for it.
        // Reporting its death must still pass without an exception.
        var stranger = world.Spawn(new Vector3(5, 0, 0), EPlayer.Player2, type: EUnitType.Minion);
        map.OnUnitSpawned(stranger);
        Assert.False(map.TryGetElement(stranger, out _));
        map.OnUnitDied(stranger);
    }
}

public sealed class MiniMapTemplateTests
{
    [Fact]
    public void The_minimap_template_serves_each_side_with_its_icons_in_a_lane_battle()
    {
        using var world = new UnitFixture();
        Battle.GameManager = new SceneObject("LanePhase").AddComponent<LanePhaseManager>();
        // Capture begins before the template is loaded, so a warning from loading or from
        // instantiating it fails the test.
        using var log = new Foundation.LogCapture();
        var template = Resources.Load<Template>("03@Prefabs/UI/MiniMap")!;
        var map = template.Instantiate().GetComponent<UIMiniMap>()!;
        Assert.IsType<LanePhaseKeyMake>(map.keyMakable);
        Assert.DoesNotContain(log.Lines, l => l.Level >= ELogLevel.Warning);

        var minion = world.Spawn(new Vector3(2, 0, 0), EPlayer.Player2, type: EUnitType.Minion);
        var heroine = world.Spawn(new Vector3(-2, 0, 0), EPlayer.Player1, type: EUnitType.Student);
        world.Step();
        map.OnUnitSpawned(minion);
        map.OnUnitSpawned(heroine);
        Assert.True(map.TryGetElement(minion, out _));
        Assert.True(map.TryGetElement(heroine, out UnitMapElement element));
        Assert.NotNull(element.lableLevel);
    }

    [Fact]
    public void Two_heroines_side_by_side_show_their_levels_in_rows_of_their_own_and_apart_both_stand_over_their_icons()
    {
        using var world = new UnitFixture();
        Battle.GameManager = new SceneObject("LanePhase").AddComponent<LanePhaseManager>();
        var map = Resources.Load<Template>("03@Prefabs/UI/MiniMap")!.Instantiate().GetComponent<UIMiniMap>()!;
        var ours = world.Spawn(new Vector3(0, 0, 0), EPlayer.Player1, type: EUnitType.Student);
        // The heroines stand 0.1 apart, close enough for their level labels to collide.
        var theirs = world.Spawn(new Vector3(0.1f, 0, 0), EPlayer.Player2, type: EUnitType.Student);
        world.Step();
        map.OnUnitSpawned(ours);
        map.OnUnitSpawned(theirs);
        map.TryGetElement(ours, out UnitMapElement a);
        map.TryGetElement(theirs, out UnitMapElement b);
        // Adds the icon's position to the label's offset within it, so labels under different
        // icons can be compared in one space.
        Vector3 Label(UnitMapElement e) => e._uiObject!.Transform.LocalPosition + e.lableLevel!.Transform.LocalPosition;

        map.UpdateFrame(0f);
        // Only one label gives way: ours keeps its resting place, and theirs must lie at least one
        // font height above it.
        Assert.Equal(a.levelRest, a.lableLevel!.Transform.LocalPosition);
        Assert.True(Label(b).Y - Label(a).Y >= b.lableLevel!.FontSize, $"ours at {Label(a)}, theirs at {Label(b)}");

        // Three units apart the labels no longer collide, so the raised one must return to its
        // rest position and not stay where the last update put it.
        theirs.Transform.Position = new Vector3(3, 0, 0);
        world.Step();
        map.UpdateFrame(0f);
        Assert.Equal(b.levelRest, b.lableLevel.Transform.LocalPosition);
    }
}
