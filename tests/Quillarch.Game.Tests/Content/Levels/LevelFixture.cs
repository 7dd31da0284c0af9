namespace Quillarch.Game.Tests.Content.Levels;

/// <summary>A small valid level, and a temporary folder of level files for the loader to read.</summary>
internal sealed class LevelFixture : IDisposable
{
    /// <summary>A floor, one light robot, two waypoints, a finish, a hint trigger and a lava strip.</summary>
    public const string Small = """
        {
          "name": "Test yard",
          "hint": "Start hint",
          "sky": "#8db8e8",
          "ambient": "#5c6274",
          "player": { "at": [0, 0, 8], "facing": 0 },
          "camera": { "yaw": 0, "overview": { "at": [0, 12, 16], "lookAt": [0, 0, 0] } },
          "boxes": [ { "name": "Ground", "at": [0, -0.5, 0], "size": [20, 1, 24], "color": "#c9b89a" } ],
          "robots": [ { "name": "Bot", "kind": "light", "at": [8, 0, -8], "patrol": [[8, 0, -8]] } ],
          "hazards": [ { "name": "Lava", "kind": "lava", "at": [-8, 0, 0], "size": [2, 0.2, 6] } ],
          "path": [[0, 0, 4], [0, 0, 0]],
          "finish": [0, 0, -4],
          "triggers": [
            { "name": "Tip", "at": [0, 1, 6], "size": [4, 2, 1],
              "onEnter": [ { "call": "Hint", "arg": "Tip hint" }, { "call": "SetActive", "target": "Gate", "arg": false } ],
              "onExit": [ { "call": "LevelHandler.SetThirdPersonCameraXvalues", "arg": 90 } ] },
            { "name": "Gate", "at": [0, 1, -10], "size": [2, 2, 2] }
          ]
        }
        """;

    public LevelFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "quillarch-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    /// <summary>Writes the file of a 0-based level of mode 1.</summary>
    public LevelFixture With(int levelIndex, string json)
    {
        File.WriteAllText(Path.Combine(Folder, Quillarch.Game.Content.Levels.Mode1Levels.FileName(levelIndex)), json);
        return this;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
