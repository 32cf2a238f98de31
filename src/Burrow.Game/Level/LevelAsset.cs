using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// A parsed level file with the cells of its grounds worked out, ready to be built any number of
/// times. Its materials are made once per colour and shared by every build.
/// </summary>
public sealed class LevelAsset
{
    readonly Dictionary<Color, Material> materials = new();

    public LevelAsset(string name, LevelFile file)
    {
        this.name = name;
        this.file = file;
        layouts = new GroundLayout[file.stages.Count][];
        for (var s = 0; s < file.stages.Count; s++)
        {
            var grounds = file.stages[s].grounds;
            layouts[s] = new GroundLayout[grounds.Count];
            var stage = file.stages[s];
            var pad = s == 0 && stage.startPad;
            var spawn = LevelSpace.spawnPoint - stage.position;
            for (var g = 0; g < grounds.Count; g++)
            {
                layouts[s][g] = GroundLayout.From(grounds[g]);
                if (pad)
                    layouts[s][g].ClearAround(new Vector2(spawn.X, spawn.Z), LevelSpace.startPadHalf);
            }
        }
    }

    /// <summary>The level's name: its file name without the extension.</summary>
    public string name { get; }

    public LevelFile file { get; }

    /// <summary>Cell layouts by stage, then by ground.</summary>
    public GroundLayout[][] layouts { get; }

    /// <summary>Every stage is a VIP stage.</summary>
    public bool isVip => file.stages.Count > 0 && file.stages.TrueForAll(s => s.kind == LevelBuilder.VipKind);

    public int cellCount
    {
        get
        {
            var n = 0;
            foreach (var stage in layouts)
            {
                foreach (var ground in stage)
                    n += ground.count;
            }
            return n;
        }
    }

    /// <summary>The shared material of one colour.</summary>
    public Material MaterialFor(Color colour)
    {
        if (!materials.TryGetValue(colour, out var m))
        {
            m = new Material($"{name} {materials.Count}", colour);
            materials[colour] = m;
        }
        return m;
    }
}
