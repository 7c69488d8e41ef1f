/*
 * Checks what is saved between runs and a few helpers that need a running engine. The persistence
 * tests write in one FrameworkRun, dispose it, and open a second run or read the file in the same
 * TempFolder, so values can only come back from disk. Saving is driven by application events,
 * pause and quit, which an FRGamePlayerData component turns into writes. The rest covers
 * preference arrays, JSON shapes, screen to world conversion and a curved move.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.Framework;

public class SavedDataTests
{
    public sealed class Options : Data<Options>
    {
        /// <summary>
        /// The field goes into the JSON, while the name property only serves as the preference key.
        /// </summary>
        public int mLevel;
        public override string name => "Options";
    }

    [Fact]
    public void Data_objects_save_as_json_under_their_name_and_come_back()
    {
        using var dir = new TempFolder();
        using (var run = new FrameworkRun(dataFolder: dir.Path))
        {
            Options.Instance.mLevel = 3;
            new SceneObject("Saver").AddComponent<FRGamePlayerData>();
            run.Frames(1);
            // The pause is what triggers the save here; nothing in the test calls a save method
            // itself.
            run.Runtime.NotifyApplicationPause(true);
            Assert.Equal("""{"mLevel":3}""", run.Runtime.Prefs.GetString("Options"));
        }
        using (new FrameworkRun(dataFolder: dir.Path))
        {
            Assert.Equal(3, Options.Instance.mLevel);
            // Reading Options.Instance enlists the object in DataManager, and Reset takes it out
            // again.
            Assert.Single(DataManager.Instance.datas);
            Options.Reset();
            Assert.Empty(DataManager.Instance.datas);
        }
    }

    [Fact]
    public void Player_data_saves_the_settings_store_on_quit()
    {
        using var dir = new TempFolder();
        using (var run = new FrameworkRun(dataFolder: dir.Path))
        {
            var settings = new SceneObject("Setting");
            // The helper is added first, so it is already on the object when SettingComponent
            // arrives.
            settings.AddComponent<DefaultSettingHelper>();
            FRGameEntryBase.Setting = settings.AddComponent<SettingComponent>();
            FRGameEntryBase.Setting.SetInt("CodeVersion", 4);
            new SceneObject("Saver").AddComponent<FRGamePlayerData>();
            run.Frames(1);
            run.Runtime.Quit();
        }
        // Read after the run is disposed, which shows that quitting alone put the settings on
        // disk.
        var bytes = File.ReadAllBytes(Path.Combine(dir.Path, DefaultSettingHelper.SettingFileName));
        // Numbers are kept as text in the file, so the integer 4 reads back as "4".
        Assert.Equal("4", DefaultSettingHelper.Read(bytes)["CodeVersion"]);
    }

    [Fact]
    public void Preference_arrays_join_with_a_bar()
    {
        using var run = new FrameworkRun();
        // An empty array is refused with false, and reading the key afterwards still gives an
        // empty array, not null.
        Assert.False(FRPreferenceExtension.SetIntArray("k", Array.Empty<int>()));
        Assert.Empty(FRPreferenceExtension.GetIntArray("k"));
        Assert.True(FRPreferenceExtension.SetIntArray("k", new[] { 3, 14, -1 }));
        Assert.Equal("3|14|-1", run.Runtime.Prefs.GetString("k"));
        Assert.Equal(new[] { 3, 14, -1 }, FRPreferenceExtension.GetIntArray("k"));
        // For an unknown key the default is repeated to the requested length: value 7, length 2
        // gives 7, 7.
        Assert.Equal(new[] { 7, 7 }, FRPreferenceExtension.GetIntArray("none", 7, 2));
        Assert.True(FRPreferenceExtension.SetStringArray("s", new[] { "a", "b" }));
        Assert.Equal(new[] { "a", "b" }, FRPreferenceExtension.GetStringArray("s"));
    }

    [Fact]
    public void Arrays_from_outside_read_as_empty_when_their_list_is_missing()
    {
        // A null list and an absent one both have to read as Count 0, so callers can loop without
        // a null check.
        Assert.Equal(0, FRJsonHelper.Instance.ToObject<FRArray<FRCondition>>("""{"mValue":null}""")!.Count);
        var none = FRJsonHelper.Instance.ToObject<FRArray<FRCondition>>("{}")!;
        Assert.Equal((0, 0), (none.Count, none.Type));
        var read = FRJsonHelper.Instance.ToObject<FRArray<FRCondition>>("""{"mValue":[{"mId":3,"mValue":9}],"mType":2,"mError":5}""")!;
        Assert.Equal((1, 2, 5, 3, 9), (read.Count, read.Type, read.Error, read[0].Id, read[0].Value));
        var source = new List<int> { 1, 2 };
        var copy = new FRArray<int>(source);
        // Growing the source to three items must leave the array at two, so the constructor has to
        // copy the list.
        source.Add(3);
        Assert.Equal(2, copy.Count);
    }

    [Fact]
    public void Records_write_their_fields_and_not_their_properties()
    {
        Assert.Equal("""{"mKey":"k","mValue":"v"}""", FRJsonHelper.Instance.ToJson(new FRDictionary("k", "v")));
        Assert.Throws<NotSupportedException>(() => FRJsonHelper.Instance.ToObject(typeof(FRDictionary), "{}"));
    }
}

public class EngineHelperTests
{
    [Fact]
    public void World_points_from_the_screen_lie_on_the_plane_z0()
    {
        using var run = new FrameworkRun();
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var p = FRMath.GetWorldPos(new Vector2(100, 200));
        Assert.Equal(0f, p.Z, 4);
        // A path of one point has no segments, so its length is 0.
        Assert.Equal(0f, FRMath.Distance(new[] { Vector3.One }));
        // The angle is in degrees, from the first point to the second: straight up is 90.
        Assert.Equal(90f, FRMath.Atan2(Vector2.Zero, Vector2.UnitY), 3);
    }

    [Fact]
    public void A_curved_move_ends_exactly_at_its_target()
    {
        using var run = new FrameworkRun();
        var obj = new SceneObject("Rocket");
        obj.Transform.Position = new Vector3(1, 0, 0);
        var halfway = Vector3.Zero;
        obj.Transform.DoBezierMove(new Vector3(3, 0, 0), 2f, 1f);
        // Thirty frames make 0.5 s, the middle of the one second move; the next forty bring the
        // total to about 1.17 s, past its end.
        run.Frames(30, 1f / 60f);
        halfway = obj.Transform.Position;
        run.Frames(40, 1f / 60f);
        Assert.True(halfway.Y > 0.5f, $"the move bends away from the straight line ({halfway})");
        // Compared without tolerance, so the last step must set the target itself and not a point
        // computed near it.
        Assert.Equal(new Vector3(3, 0, 0), obj.Transform.Position);
    }
}
