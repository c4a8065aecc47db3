using Bannerfield.Engine;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Units.Kinds;
using Bannerfield.Game.Units.States;

namespace Bannerfield.Desktop.Window;

/// <summary>
/// Photographs the first of each moment of the special fighters and of the bonus zone in one window run
/// (`BANNERFIELD_FIGHT_MOMENTS=DIR`, with --autoplay or an arena scene), to check their look: a mortar volley with
/// its markers, an elf's fan leaving the bow, a berserk's wind-up and its swing, a necromancer's satellites rising,
/// the gates taking a hit and breaking, the chest opening and throwing its crowns. Each picture is taken a little
/// after its moment starts, once the effect has had time to show, and again at the next two such moments.
/// </summary>
internal sealed class FightMoments
{
    private const int LookEvery = 5;

    /// <summary>Pictures of each moment, some frames apart: a window of the game may hide the first.</summary>
    private const int Takes = 3;
    private const int FramesBetweenTakes = 300;

    private readonly string _folder;
    private readonly string _suffix;
    private readonly List<(int Frame, string Name)> _due = new();
    private readonly Dictionary<string, (int Count, int LastFrame)> _planned = new();
    private int _frame;

    private FightMoments(string folder, string suffix)
    {
        _folder = folder;
        _suffix = suffix;
    }

    public static FightMoments? FromEnvironment(int width, int height)
    {
        var folder = Environment.GetEnvironmentVariable("BANNERFIELD_FIGHT_MOMENTS");
        if (string.IsNullOrWhiteSpace(folder)) return null;
        Directory.CreateDirectory(folder);
        return new FightMoments(folder, $"-{width}x{height}");
    }

    /// <summary>Once a frame, after the world stepped.</summary>
    public void Step(World world)
    {
        _frame++;
        if (_frame % LookEvery != 0) return;
        var lifecycle = world.Lifecycle;

        int markers = 0;
        foreach (var mortar in lifecycle.FindAll<Mortar>())
        {
            if (mortar is PapaElf elf)
            {
                if (elf.CurrentState is PapaElfAttackState { IsRotating: false }) Plan(4, "elf-fan");
                if (elf.CurrentState is PapaElfPrepareState) Plan(40, "elf-aim");
                continue;
            }
            foreach (var m in mortar.CircleParticles)
                if (m.IsPlaying) markers++;
        }
        if (markers >= 3) Plan(30, "mortar-volley");

        foreach (var berserk in lifecycle.FindAll<Berserk>())
        {
            if (berserk.CurrentState is BerserkPrepareState) Plan(30, "berserk-windup");
            else if (berserk.CurrentState is SwordsmanAttackState && Planned("berserk-windup")) Plan(8, "berserk-swing");
        }

        foreach (var necromancer in lifecycle.FindAll<Necromancer>())
            foreach (var satellite in necromancer.Satellites)
                if (satellite.CurrentState is ResurrectState) Plan(20, "necromancer-summon");

        foreach (var gates in lifecycle.FindAll<AppendixGates>())
        {
            if (gates.IsBroken) Plan(25, "gates-broken");
            else if (gates.Health < gates.StartHealth) Plan(3, "gates-hit");
        }
        foreach (var chest in lifecycle.FindAll<Chest>())
            if (chest.IsOpened) Plan(80, "chest-open");
    }

    /// <summary>After the frame is drawn, before it is shown: writes the pictures due now.</summary>
    public void AfterDraw(WindowHost host, TextWriter error)
    {
        for (int i = _due.Count - 1; i >= 0; i--)
        {
            if (_due[i].Frame > _frame) continue;
            var path = Path.Combine(_folder, _due[i].Name + _suffix + ".png");
            _due.RemoveAt(i);
            if (!host.SaveScreenshot(path, out var problem)) error.WriteLine($"bannerfield: {problem}");
        }
    }

    private bool Planned(string name) => _planned.ContainsKey(name);

    private void Plan(int framesFromNow, string name)
    {
        _planned.TryGetValue(name, out var taken);
        if (taken.Count >= Takes || (taken.Count > 0 && _frame - taken.LastFrame < FramesBetweenTakes)) return;
        _planned[name] = (taken.Count + 1, _frame);
        _due.Add((_frame + framesFromNow, $"{name}-{taken.Count + 1}"));
    }
}
