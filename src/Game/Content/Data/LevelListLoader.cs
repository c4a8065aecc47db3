/*
 * Turns the level list JSON into a LevelListData and refuses it unless the hand-written rules
 * hold. LoadBuiltIn and LoadFile only differ in where the text comes from; both end in Parse,
 * which deserializes, rewords JSON faults as ContentException and then runs Check. Check goes
 * through the hub, the enemy settings, the hero feel and the levels in that order, and the first
 * broken rule throws, so a load reports one fault at a time. Later checks lean on earlier ones: a
 * null, length or range test has to come before the code that relies on it.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Bannerfield.Game.Content.Data;

/// <summary>Reads the level list and checks it before anything is built from it.</summary>
public static class LevelListLoader
{
    /// <summary>
    /// Both the tail of the embedded resource's name and the file name shown in faults of the
    /// built-in list.
    /// </summary>
    public const string FileName = "levels.json";

    /// <summary>
    /// Order matters: spawner i of the hub must have kind i of this array, and the array's length
    /// is the number of spawners required.
    /// </summary>
    public static readonly string[] SpawnerKinds = { "Melee", "Range", "Mortar" };
    /// <summary>
    /// The enemies table must have exactly these keys, so a kind added here also needs settings in
    /// the level list. Camps and bosses are checked against the same names, upper and lower case
    /// included.
    /// </summary>
    public static readonly string[] EnemyKinds = { "Swordsman", "Archer", "Berserk", "Elf", "Knight", "Necromancer", "Satellite" };
    public static readonly string[] BonusZoneModes = { "hidden", "shown" };

    // the map: the hub at z < 0, the battle at z >= 0 with enemies from z = 1
    public const float BattleMinX = -14f, BattleMaxX = 14f, BattleMaxZ = 60f;

    /// <summary>The level list shipped with the game.</summary>
    public static LevelListData LoadBuiltIn()
    {
        var asm = typeof(LevelListLoader).Assembly;
        // The lookup returns null for an unknown resource name, so a renamed or unembedded file
        // ends in a ContentException instead of a null reference further on.
        using var stream = asm.GetManifestResourceStream("Bannerfield.Content." + FileName)
                           ?? throw new ContentException(FileName, "file", "(all)", "is missing from the game's content");
        using var reader = new StreamReader(stream);
        return Parse(FileName, reader.ReadToEnd());
    }

    public static LevelListData LoadFile(string path)
    {
        // Faults show the bare file name, without its folders.
        string name = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access errors are reworded; other exceptions, such as the
            // ArgumentException for an empty path, reach the caller unchanged.
            throw new ContentException(name, "file", "(all)", $"cannot be read: {e.Message}", e);
        }
        return Parse(name, text);
    }

    /// <summary>Parses and checks; a fault throws <see cref="ContentException"/>.</summary>
    public static LevelListData Parse(string file, string json)
    {
        LevelListData? data;
        try
        {
            // The generated context disallows unmapped members, so a misspelt field name throws
            // here instead of silently leaving the default in place. Comments and trailing commas
            // are accepted.
            data = JsonSerializer.Deserialize(json, LevelListJsonContext.Default.LevelListData);
        }
        catch (JsonException e)
        {
            string where = e.Path ?? "$";
            string line = e.LineNumber is long l ? $" (line {l + 1})" : "";
            throw new ContentException(file, EntryOfPath(where), where + line, FirstSentence(e.Message), e);
        }
        // A file holding just the JSON literal null deserializes to null without an exception, so
        // it needs its own test.
        if (data == null) throw new ContentException(file, "file", "(all)", "is empty");
        Check(file, data);
        return data;
    }

    /// <summary>
    /// Cuts a JSON path down to the top-level entry that the hand-written checks would name, so
    /// both sorts of fault read alike. The bare root "$" becomes an empty string and ends as
    /// "file".
    /// </summary>
    private static string EntryOfPath(string path)
    {
        // "$.levels[2].points[0].z" -> "levels[2]"; "$.hub.floor" -> "hub"; "$.colour" -> "file"
        var trimmed = path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');
        int dot = trimmed.IndexOf('.');
        if (dot >= 0) return trimmed[..dot];
        if (trimmed.Contains('[')) return trimmed;
        return trimmed is "hub" or "levels" ? trimmed : "file";
    }

    private static string FirstSentence(string message)
    {
        // System.Text.Json ends its messages with the path and line, which Parse already reports
        // in its own form. "The JSON value could not be converted to System.Int32. Path:
        // $.levels[0].goldReward | ..." keeps the part up to "System.Int32". Without the marker
        // IndexOf gives -1 and the message stays whole.
        int cut = message.IndexOf(". Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    private static void Check(string file, LevelListData data)
    {
        // Fail always throws, but the compiler's null analysis doesn't know that, hence the ! on
        // values just tested for null. The same pattern runs through the checks below: were a Fail
        // to return, the next line would read a null.
        void Fail(string entry, string field, string problem) => throw new ContentException(file, entry, field, problem);

        // The comparison is negated rather than written as "< 0" because a comparison with NaN is
        // false: !(NaN >= 0) fails the value, while NaN < 0 would let it through. Infinity passes
        // the comparison and so has its own test.
        if (!(data.StatsMultiplierPerCycle >= 0f) || float.IsInfinity(data.StatsMultiplierPerCycle))
            Fail("file", "statsMultiplierPerCycle", "must be 0 or more");

        var hub = data.Hub;
        if (hub == null) Fail("hub", "hub", "is missing");
        CheckHub(file, hub!);

        CheckEnemies(file, data.Enemies);
        CheckHeroFeel(file, data.HeroFeel);

        var levels = data.Levels;
        if (levels == null || levels.Count == 0) Fail("levels", "levels", "must hold at least one level");
        // Ordinal comparison: "Ford" and "ford" count as two different names.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < levels!.Count; i++)
        {
            var level = levels[i];
            string entry = $"levels[{i}]";
            if (level == null) Fail(entry, "(entry)", "is null");
            if (string.IsNullOrWhiteSpace(level!.Name)) Fail(entry, "name", "is missing");
            // Until the name is known to be set, faults can point to the level by index only; from
            // here they also quote it, as in levels[2] "Ford".
            entry = $"levels[{i}] \"{level.Name}\"";
            if (!names.Add(level.Name)) Fail(entry, "name", "is used by another level");
            CheckLevel(file, entry, level);
        }
        // Has to follow the loop, since names is complete only then. While isDebug is false,
        // debugLevel isn't looked at and may name anything.
        if (data.IsDebug && (data.DebugLevel == null || !names.Contains(data.DebugLevel)))
            Fail("file", "debugLevel", $"must name a level of the list while isDebug is true, not '{data.DebugLevel}'");
    }

    /// <summary>
    /// Matched exactly; an unarmed kind has to say "None", as a null or blank weapon isn't found in
    /// the array and fails.
    /// </summary>
    public static readonly string[] EnemyWeapons = { "Sword", "Bow", "None" };

    // every kind a camp may hold needs its settings, so that each defender fights and its kills are counted
    private static void CheckEnemies(string file, Dictionary<string, EnemyKindData>? enemies)
    {
        void Fail(string field, string problem) => throw new ContentException(file, "enemies", field, problem);

        if (enemies == null) Fail("enemies", "is missing");
        foreach (var kind in EnemyKinds)
        {
            // Walks the known kinds rather than the table, because only that way does a missing
            // kind show up. A key whose value is null counts as missing too.
            if (!enemies!.TryGetValue(kind, out var e) || e == null) Fail(kind, "is missing");
            if (!(e!.Health > 0f) || float.IsInfinity(e.Health)) Fail(kind + ".health", "must be more than 0");
            // Strength may be 0, for a kind that does no damage by itself, whereas health must be
            // above 0.
            if (!(e.Strength >= 0f) || float.IsInfinity(e.Strength)) Fail(kind + ".strength", "must be 0 or more");
            if (Array.IndexOf(EnemyWeapons, e.Weapon) < 0) Fail(kind + ".weapon", $"must be 'Sword', 'Bow' or 'None', not '{e.Weapon}'");
            if (e.GoldCrowns < 0) Fail(kind + ".goldCrowns", "must be 0 or more");
            if (e.SilverCrowns < 0) Fail(kind + ".silverCrowns", "must be 0 or more");
        }
        // The other direction: dictionary keys are data to the deserializer, so its refusal of
        // unknown members doesn't catch a misspelt kind. With the loop above, the table's keys
        // match EnemyKinds exactly.
        foreach (var name in enemies!.Keys)
            if (Array.IndexOf(EnemyKinds, name) < 0) Fail(name, "is not an enemy kind");
    }

    private static void CheckHeroFeel(string file, HeroFeelData? feel)
    {
        // The whole section is optional, and so is each value in it; null means the default stays.
        if (feel == null) return;
        void CheckTuned(string field, TunedValueData? tuned, bool zeroAllowed)
        {
            if (tuned == null) return;
            if (!float.IsFinite(tuned.Value) || tuned.Value < 0f || (!zeroAllowed && tuned.Value == 0f))
                throw new ContentException(file, "heroFeel", field + ".value", zeroAllowed ? "must be zero or more" : "must be more than zero");
            // A value without a written reason is refused even when the number itself is fine.
            if (string.IsNullOrWhiteSpace(tuned.Reason))
                throw new ContentException(file, "heroFeel", field + ".reason", "is missing: a value that replaces a default says why");
        }
        CheckTuned("accelerationDuration", feel.AccelerationDuration, zeroAllowed: false);
        CheckTuned("rotateSpeed", feel.RotateSpeed, zeroAllowed: false);
        // Only this duration may be 0: the hero may stand up at once, but a 0 acceleration time or
        // turn speed is refused.
        CheckTuned("waitAfterDeathDuration", feel.WaitAfterDeathDuration, zeroAllowed: true);
    }

    /// <summary>
    /// Checks the hub and gathers the spawner and zone codes in one set, which CheckHeroUpgrades
    /// then extends with the hero's upgrade codes.
    /// </summary>
    private static void CheckHub(string file, HubData hub)
    {
        const string entry = "hub";
        void Fail(string field, string problem) => throw new ContentException(file, entry, field, problem);

        var spawn = hub.HeroSpawnPoint;
        if (spawn == null || spawn.Length != 3) Fail("heroSpawnPoint", "needs three numbers [x, y, z]");
        // The spawn point has a height, so z is index 2 here, unlike the level's flag [x, z],
        // where it is index 1.
        if (!(spawn![2] < 0f)) Fail("heroSpawnPoint", $"z must lie in the hub (below 0), not {Num(spawn[2])}");
        CheckRect(file, entry, "floor", hub.Floor);
        // Index 3 is maxZ. CheckRect has already ruled out null and made sure that minZ < maxZ, so
        // testing maxZ alone places the whole rectangle at z <= 0.
        if (!(hub.Floor![3] <= 0f)) Fail("floor", "must lie at z <= 0");
        CheckRect(file, entry, "battleTrigger", hub.BattleTrigger);
        if (!(hub.BattleTrigger![3] <= 0f)) Fail("battleTrigger", "must lie in the hub (z <= 0)");
        // The defaults pass: -1.5 < -0.5 <= 0. Because enter must be smaller than exit, the one
        // bound on exit keeps both lines out of the battle half.
        if (!(hub.EnterTriggerZ < hub.ExitTriggerZ) || !(hub.ExitTriggerZ <= 0f))
            Fail("enterTriggerZ", "must lie before exitTriggerZ, and both at z <= 0");
        if (!(hub.BattleBannerShowDuration >= 0f)) Fail("battleBannerShowDuration", "must be 0 or more");

        var spawners = hub.Spawners;
        if (spawners == null || spawners.Count != SpawnerKinds.Length)
            Fail("spawners", "needs exactly three spawners: Melee, Range and Mortar");
        var codes = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < spawners!.Count; i++)
        {
            var s = spawners[i];
            string f = $"spawners[{i}]";
            if (s == null) Fail(f, "is null");
            if (s!.Kind != SpawnerKinds[i]) Fail(f + ".kind", $"must be '{SpawnerKinds[i]}' (swordsmen, archers, mortars in that order), not '{s.Kind}'");
            // Add both tests and records: it returns false when the code is already in the set.
            // Codes and zone codes share the set, so a spawner can't reuse its own code for its
            // zone either.
            if (string.IsNullOrWhiteSpace(s.Code) || !codes.Add(s.Code)) Fail(f + ".code", "must be set and unique among spawners and zones");
            if (string.IsNullOrWhiteSpace(s.ZoneCode) || !codes.Add(s.ZoneCode)) Fail(f + ".zoneCode", "must be set and unique among spawners and zones");
            if (s.DefaultLevel < 0) Fail(f + ".defaultLevel", "must be 0 or more");
            if (s.StartUnitsCount < 0) Fail(f + ".startUnitsCount", "must be 0 or more");
            if (!(s.SpawnInterval > 0f)) Fail(f + ".spawnInterval", "must be more than 0");
            if (s.ZoneRows < 1 || s.ZoneCols < 1) Fail(f + ".zoneRows", "the zone grid needs at least one row and one column");
            // A grid of 3 rows by 4 columns has 12 points, so the start capacity may be 0 to 12.
            // The start units are then held to that capacity, not to the grid.
            if (s.ZoneStartCapacity < 0 || s.ZoneStartCapacity > s.ZoneRows * s.ZoneCols)
                Fail(f + ".zoneStartCapacity", $"must lie between 0 and the {s.ZoneRows * s.ZoneCols} points of the grid");
            if (s.StartUnitsCount > s.ZoneStartCapacity) Fail(f + ".startUnitsCount", "must fit in zoneStartCapacity");
            if (!(s.StartHealth > 0f)) Fail(f + ".startHealth", "must be more than 0");
            if (!(s.StartStrength > 0f)) Fail(f + ".startStrength", "must be more than 0");
            if (s.BuildGoldCost < 0 || s.BuildSilverCost < 0) Fail(f + ".buildGoldCost", "prices must be 0 or more");
            // Two equal booleans mean both prices are set or neither is. Costs 50/0 pass, 0/0 and
            // 50/50 fail. This applies only at default level 0, where the spawner has yet to be
            // bought.
            if (s.DefaultLevel == 0 && (s.BuildGoldCost > 0) == (s.BuildSilverCost > 0))
                Fail(f + ".buildGoldCost", "a spawner to be bought needs exactly one of buildGoldCost and buildSilverCost above 0");
            CheckZoneCapacities(s, f, Fail);
            CheckUpgrades(s, f, Fail);
        }

        CheckStands(file, hub.Stands);
        CheckHeroUpgrades(file, hub.HeroUpgrades, codes);
    }

    /// <summary>The kinds of item an upgrade row may give, and how many steps of each the templates hold.</summary>
    public static readonly string[] UpgradeItems = { "armor", "weapon" };
    public const int UpgradeSteps = 3;

    private static void CheckZoneCapacities(SpawnerData s, string f, Action<string, string> fail)
    {
        var caps = s.ZoneCapacities;
        if (caps == null || caps.Length == 0) fail(f + ".zoneCapacities", "needs at least one capacity step");
        // The steps must rise strictly from the start capacity up to the grid's size. With 20
        // points and a start of 8, [12, 16, 20] passes, [12, 12] fails at the second step and [24]
        // at the first. As at least one step is required, a zone can't start with its grid already
        // full.
        int points = s.ZoneRows * s.ZoneCols, before = s.ZoneStartCapacity;
        for (int k = 0; k < caps!.Length; k++)
        {
            if (caps[k] <= before || caps[k] > points)
                fail($"{f}.zoneCapacities[{k}]", $"must rise above {before} and stay within the {points} points of the grid, not {caps[k]}");
            before = caps[k];
        }
        // One price pair serves the whole list of steps, so it is tested once, outside the loop.
        if (s.ZoneGoldCost < 0 || s.ZoneSilverCost < 0 || (s.ZoneGoldCost > 0) == (s.ZoneSilverCost > 0))
            fail(f + ".zoneGoldCost", "needs exactly one of zoneGoldCost and zoneSilverCost above 0");
    }

    private static void CheckUpgrades(SpawnerData s, string f, Action<string, string> fail)
    {
        var rows = s.Upgrades;
        if (rows == null || rows.Count == 0) fail(f + ".upgrades", "needs at least one upgrade row");
        for (int k = 0; k < rows!.Count; k++)
        {
            var r = rows[k];
            string rf = $"{f}.upgrades[{k}]";
            if (r == null) fail(rf, "is null");
            if (Array.IndexOf(UpgradeItems, r!.Item) < 0) fail(rf + ".item", $"must be 'armor' or 'weapon', not '{r.Item}'");
            if (r.Step < 1 || r.Step > UpgradeSteps) fail(rf + ".step", $"must be 1 to {UpgradeSteps}, not {r.Step}");
            // The item was checked above, so a row is one of two cases: armour must bring health,
            // a weapon must bring strength.
            if (r.Item == "armor" && !(r.Health > 0f)) fail(rf + ".health", "an armour row needs a health above 0");
            if (r.Item == "weapon" && !(r.Strength > 0f)) fail(rf + ".strength", "a weapon row needs a strength above 0");
            if (r.GoldCost < 0 || r.SilverCost < 0 || (r.GoldCost > 0) == (r.SilverCost > 0))
                fail(rf + ".goldCost", "needs exactly one of goldCost and silverCost above 0");
        }
    }

    /// <summary>
    /// Order matters here as well: stand i must give reward i.
    /// </summary>
    public static readonly string[] StandRewards = { "hero_gold_reward", "melee_gold_reward", "get_ultas" };

    private static void CheckStands(string file, HubStandsData? stands)
    {
        const string entry = "hub";
        void Fail(string field, string problem) => throw new ContentException(file, entry, field, problem);
        void InHub(string field, float z)
        {
            // Strictly below 0, because z = 0 already belongs to the battle half.
            if (!(z < 0f)) Fail(field, $"must lie in the hub (below 0), not {Num(z)}");
        }

        if (stands == null) Fail("stands", "is missing");
        var ads = stands!.AdStands;
        if (ads == null || ads.Count != StandRewards.Length)
            Fail("stands.adStands", "needs exactly three stands: hero_gold_reward, melee_gold_reward and get_ultas");
        for (int i = 0; i < ads!.Count; i++)
        {
            string f = $"stands.adStands[{i}]";
            if (ads[i] == null) Fail(f, "is null");
            if (ads[i].Reward != StandRewards[i]) Fail(f + ".reward", $"must be '{StandRewards[i]}' (hero, warriors, power-ups in that order), not '{ads[i].Reward}'");
            InHub(f + ".z", ads[i].Z);
        }
        if (!(stands.AdStandCooldown >= 0f) || float.IsInfinity(stands.AdStandCooldown)) Fail("stands.adStandCooldown", "must be 0 or more");

        var healer = stands.Healer;
        if (healer == null) Fail("stands.healer", "is missing");
        InHub("stands.healer.z", healer!.Z);
        if (!(healer.Radius > 0f)) Fail("stands.healer.radius", "must be more than 0");
        if (!(healer.HealPercent > 0f)) Fail("stands.healer.healPercent", "must be more than 0");

        var zoom = stands.ExitZoom;
        if (zoom == null) Fail("stands.exitZoom", "is missing");
        CheckRect(file, entry, "stands.exitZoom.zone", zoom!.Zone);
        // Strict, so the stretch between startZ and endZ has a length above 0.
        if (!(zoom.StartZ < zoom.EndZ)) Fail("stands.exitZoom.startZ", "must lie before endZ");
        if (!(zoom.MaxZoom > 0f)) Fail("stands.exitZoom.maxZoom", "must be more than 0");

        var blocker = stands.ReturnBlocker;
        if (blocker == null) Fail("stands.returnBlocker", "is missing");
        // The battle lies towards larger z, so the trigger must have the larger value: blockerZ -1
        // with triggerZ 1 passes, equal values fail.
        if (!(blocker!.BlockerZ < blocker.TriggerZ)) Fail("stands.returnBlocker.triggerZ", "must lie past blockerZ, on the battle's side");
        if (!(blocker.HalfWidth > 0f)) Fail("stands.returnBlocker.halfWidth", "must be more than 0");

        var rewards = stands.Rewards;
        if (rewards == null) Fail("stands.rewards", "is missing");
        if (!(rewards!.HeroHealth > 0f) || !(rewards.MeleeHealth > 0f) || !(rewards.RangeHealth > 0f))
            Fail("stands.rewards", "every reward's health must be more than 0");
        if (!(rewards.HeroStrength > 0f) || !(rewards.MeleeStrength > 0f) || !(rewards.RangeStrength > 0f))
            Fail("stands.rewards", "every reward's strength must be more than 0");
    }

    private static void CheckHeroUpgrades(string file, HeroUpgradesData? upgrades, HashSet<string> codes)
    {
        const string entry = "hub";
        void Fail(string field, string problem) => throw new ContentException(file, entry, field, problem);

        if (upgrades == null) Fail("heroUpgrades", "is missing");
        if (!(upgrades!.BannerShowDuration >= 0f)) Fail("heroUpgrades.bannerShowDuration", "must be 0 or more");
        // Pairs each track with its JSON name, so sword and armour go through the same checks and
        // a fault still names the right one.
        foreach (var (name, track) in new[] { ("sword", upgrades.Sword), ("armor", upgrades.Armor) })
        {
            string f = "heroUpgrades." + name;
            if (track == null) Fail(f, "is missing");
            // The set already holds the spawner and zone codes, so this must run after the hub's
            // spawner loop. The code is the key the number of bought levels is saved under, which
            // is why two tracks can't share one.
            if (string.IsNullOrWhiteSpace(track!.Code) || !codes.Add(track.Code)) Fail(f + ".code", "must be set and unique among spawners, zones and upgrades");
            if (!(track.Z < 0f)) Fail(f + ".z", $"must lie in the hub (below 0), not {Num(track.Z)}");
            if (!(track.StartHealth >= 0f) || !(track.StartStrength >= 0f)) Fail(f, "startHealth and startStrength must be 0 or more");
            var levels = track.Levels;
            if (levels == null || levels.Count == 0) Fail(f + ".levels", "needs at least one level");
            for (int i = 0; i < levels!.Count; i++)
            {
                var l = levels[i];
                string lf = $"{f}.levels[{i}]";
                if (l == null) Fail(lf, "is null");
                // Both fields may be 0, so a sword level can raise strength alone.
                if (!(l!.Health >= 0f) || !(l.Strength >= 0f) || float.IsInfinity(l.Health) || float.IsInfinity(l.Strength))
                    Fail(lf, "health and strength must be 0 or more");
                // a pad charges one currency; with both set it would charge silver and report gold
                if (l.GoldCost < 0 || l.SilverCost < 0 || (l.GoldCost > 0) == (l.SilverCost > 0))
                    Fail(lf + ".goldCost", "exactly one of goldCost and silverCost must be above 0, the other 0");
            }
        }
    }

    /// <summary>Places around a necromancer on which its satellites rise.</summary>
    public const int MaxSatellites = 5;

    /// <summary>
    /// The most defenders one camp may hold: several times the biggest camp the levels need, far below what would
    /// crowd the camp's circle or the frame (the biggest battle is measured at 150 a side).
    /// </summary>
    public const int MaxDefenders = 60;

    /// <summary>The most barrels around one camp: they stand on a ring round the tent.</summary>
    public const int MaxBarrels = 8;

    /// <summary>The run of "Satellite" entries right before entry <paramref name="index"/>: that necromancer's satellites.</summary>
    public static int SatellitesBefore(IReadOnlyList<string> enemies, int index)
    {
        int n = 0;
        // Walks back from the entry before index and stops at the first other kind. For ["Knight",
        // "Satellite", "Satellite", "Necromancer"] and index 3 it counts 2; for index 0 it returns
        // 0. A necromancer standing right after another one gets none.
        for (int i = index - 1; i >= 0 && enemies[i] == "Satellite"; i--) n++;
        return n;
    }

    private static void CheckLevel(string file, string entry, LevelData level)
    {
        void Fail(string field, string problem) => throw new ContentException(file, entry, field, problem);

        if (level.GoldReward < 0) Fail("goldReward", "must be 0 or more");
        if (level.SilverReward < 0) Fail("silverReward", "must be 0 or more");
        if (!(level.MoveToBossDuration >= 0f)) Fail("moveToBossDuration", "must be 0 or more");
        if (!(level.OnBossHoldDuration >= 0f)) Fail("onBossHoldDuration", "must be 0 or more");
        if (Array.IndexOf(BonusZoneModes, level.BonusZone) < 0) Fail("bonusZone", $"must be 'hidden' or 'shown', not '{level.BonusZone}'");
        if (level.BonusGuards < 0) Fail("bonusGuards", "must be 0 or more");
        // The pattern matches only when a value is set, so a level without a tutorial skips the
        // range test.
        if (level.Tutorial is int t && (t < 1 || t > 4)) Fail("tutorial", $"must be 1 to 4 when set, not {t}");
        // Null means no boss; an empty string is not a known kind and fails.
        if (level.Boss != null && Array.IndexOf(EnemyKinds, level.Boss) < 0) Fail("boss", $"unknown kind '{level.Boss}'");

        var points = level.Points;
        if (points == null || points.Count == 0) Fail("points", "needs at least one point of interest");
        for (int i = 0; i < points!.Count; i++)
        {
            var p = points[i];
            string f = $"points[{i}]";
            if (p == null) Fail(f, "is null");
            // Camps start at z = 1, while the flag below may stand from z = 0. The negated form
            // also turns NaN away.
            if (!(p!.Z >= 1f && p.Z <= BattleMaxZ)) Fail(f + ".z", $"must lie in the battle (1 to {Num(BattleMaxZ)}), not {Num(p.Z)}");
            if (!(p.X >= BattleMinX && p.X <= BattleMaxX)) Fail(f + ".x", $"must lie between {Num(BattleMinX)} and {Num(BattleMaxX)}, not {Num(p.X)}");
            if (p.Enemies == null || p.Enemies.Count == 0) Fail(f + ".enemies", "needs at least one defender");
            // Comes before the loop, so an oversized camp is reported by its size and not by one
            // of its entries.
            if (p.Enemies!.Count > MaxDefenders) Fail(f + ".enemies", $"a camp holds at most {MaxDefenders} defenders, not {p.Enemies.Count}");
            for (int k = 0; k < p.Enemies!.Count; k++)
            {
                if (Array.IndexOf(EnemyKinds, p.Enemies[k]) < 0) Fail($"{f}.enemies[{k}]", $"unknown kind '{p.Enemies[k]}'");
                // a necromancer's satellites are the entries just before it, and each needs a place to rise on
                if (p.Enemies[k] == "Necromancer" && SatellitesBefore(p.Enemies, k) > MaxSatellites)
                    Fail($"{f}.enemies[{k}]", $"a necromancer raises at most {MaxSatellites} satellites, not {SatellitesBefore(p.Enemies, k)}");
            }
            if (p.Barrels < 0 || p.Barrels > MaxBarrels) Fail(f + ".barrels", $"must be 0 to {MaxBarrels}, not {p.Barrels}");
        }

        var flag = level.Flag;
        if (flag == null || flag.Length != 2) Fail("flag", "needs two numbers [x, z]");
        if (!(flag![1] >= 0f && flag[1] <= BattleMaxZ)) Fail("flag", $"z must lie in the battle (0 to {Num(BattleMaxZ)}), not {Num(flag[1])}");
        if (!(level.FlagRadius > 0f)) Fail("flagRadius", "must be more than 0");

        var walkable = level.Walkable;
        if (walkable == null || walkable.Count == 0) Fail("walkable", "needs at least one rectangle");
        for (int i = 0; i < walkable!.Count; i++) CheckRect(file, entry, $"walkable[{i}]", walkable[i]);
    }

    /// <summary>
    /// The shared test for rectangles, run before callers read single corners. It rejects null, a
    /// wrong length, numbers that aren't finite and empty areas, in that order.
    /// </summary>
    private static void CheckRect(string file, string entry, string field, float[]? rect)
    {
        if (rect == null || rect.Length != 4)
            throw new ContentException(file, entry, field, "needs four numbers [minX, minZ, maxX, maxZ]");
        foreach (var v in rect)
        {
            if (!float.IsFinite(v)) throw new ContentException(file, entry, field, "holds a number that is not finite");
        }
        // Compares minX with maxX (0 and 2) and minZ with maxZ (1 and 3). [-14, 0, 14, 60] passes;
        // [14, 0, -14, 60] fails, and so does a rectangle with no width or depth.
        if (!(rect[0] < rect[2]) || !(rect[1] < rect[3]))
            throw new ContentException(file, entry, field, "min must be smaller than max on both axes");
    }

    /// <summary>
    /// Invariant culture keeps the decimal point the same on machines with other regional settings.
    /// At most three decimals are shown: 60 gives "60", -0.5 gives "-0.5", and 0.0001 is rounded to
    /// "0" in the message.
    /// </summary>
    private static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
