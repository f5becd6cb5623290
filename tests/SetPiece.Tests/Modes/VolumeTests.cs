using SetPiece.Audio;
using SetPiece.Game;
using SetPiece.Modes;
using static SetPiece.Tests.Modes.ModesBed;

namespace SetPiece.Tests.Modes;

public class VolumeTests
{
    /// <summary>
    /// Without clips, the cue clips and loop holders stay null but the effects source still exists.
    /// Without the slider there is no VolumeChange, so any volume that gets applied must come from
    /// elsewhere.
    /// </summary>
    private static Action<ModesBed> WithSound(bool slider = true, bool clips = true) => bed =>
    {
        GameObject sound = bed.Scene.CreateObject("sound");
        VolumeManager vm = sound.AddComponent<VolumeManager>();
        vm._effectsSource = sound.AddComponent<AudioSource>();
        if (clips)
        {
            vm.buttonClip = Clip("button");
            vm.pointClip = Clip("point");
            vm.goalClip = Clip("goal");
            vm.trainingClip = Clip("training");
            vm.startsClip = Clip("starts");
            vm.menuSound = Loop(sound, "menu");
            vm.gamePlaySound = Loop(sound, "gameplay");
            vm.winSound = Loop(sound, "win");
            vm.failSound = Loop(sound, "fail");
        }
        if (slider) bed.Scene.CreateObject("settings").AddComponent<VolumeChange>()._slider = UIFactory.Slider(bed.Canvas);
    };

    /// <summary>
    /// 4410 samples at 44100 Hz on one channel make 0.1 s of silence, so a cue is over soon after
    /// it starts. The name is what AudioMonitor counts by.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[4410], 1, 44100);

    private static GameObject Loop(GameObject parent, string name)
    {
        GameObject holder = new(name);
        // Being a child ties the loop's lifetime to the manager's object, which the takeover test
        // relies on. The holder starts inactive, so a loop is heard only once the manager switches
        // it on.
        holder.transform.SetParent(parent.transform, false);
        AudioSource source = holder.AddComponent<AudioSource>();
        source.clip = Clip(name);
        source.loop = true;
        holder.SetActive(false);
        return holder;
    }

    [Fact]
    public void FreshInstall_PlaysAtHalfVolume_WithoutStoringIt()
    {
        using var bed = new ModesBed(Select(ModeId.Training, 0), extra: WithSound());

        Assert.Equal(0.5f, AudioListener.volume);
        Assert.Equal(0.5f, SceneObject.FindObjectOfType<VolumeChange>()!._slider!.value);
        Assert.False(PlayerPrefs.HasKey(PrefKeys.Volume));
    }

    [Fact]
    public void Slider_Moved_StoresTheVolume_AndTheNextRunRestoresIt()
    {
        string dir = NewDataDir();
        try
        {
            // The inner block disposes the first bed before the second opens the same folder, as a
            // restart of the game would. The second has no slider, so the volume must be restored
            // without one. It is disposed at the end of the try block, before the folder is
            // deleted.
            using (var first = new ModesBed(Select(ModeId.Training, 0), extra: WithSound(), dataDir: dir))
            {
                SceneObject.FindObjectOfType<VolumeChange>()!._slider!.value = 0.3f;
                Assert.Equal(0.3f, PlayerPrefs.GetFloat(PrefKeys.Volume));
                Assert.Equal(0.3f, AudioListener.volume);
            }

            using var second = new ModesBed(extra: WithSound(slider: false), dataDir: dir);
            Assert.Equal(0.3f, AudioListener.volume);
        }
        finally
        {
            DeleteDataDir(dir);
        }
    }

    /// <summary>
    /// A stored 0 is a real choice and must not be mistaken for a missing value, which would bring
    /// back the default.
    /// </summary>
    [Fact]
    public void StoredSilence_StaysSilent()
    {
        using var bed = new ModesBed(() => PlayerPrefs.SetFloat(PrefKeys.Volume, 0f), extra: WithSound());

        Assert.Equal(0f, AudioListener.volume);
    }

    [Fact]
    public void GameplayScreens_SwitchTheLoops_OnlyOneAtATime()
    {
        using var bed = new ModesBed(Select(ModeId.KickOff, 0), extra: WithSound());
        VolumeManager vm = VolumeManager.Instance!;
        Assert.True(vm.gamePlaySound!.activeSelf);
        Assert.False(vm.menuSound!.activeSelf);

        bed.Screens.LevelComplete();
        // The win loop is checked once the short win wait has passed and the panel is up.
        bed.RunSeconds(1.1);
        Assert.True(vm.winSound!.activeSelf);
        Assert.False(vm.gamePlaySound.activeSelf);

        vm.Fail_Sound();
        bed.Run(1);
        Assert.True(vm.failSound!.activeSelf);
        Assert.False(vm.winSound.activeSelf);
        Assert.True(vm.failSound.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void Cues_PlayOnTheEffectsSource()
    {
        using var bed = new ModesBed(Select(ModeId.KickOff, 0), extra: WithSound());
        AudioSource effects = VolumeManager.Instance!._effectsSource!;
        // Building the level plays the start cue, so the source is silenced first; otherwise that
        // cue could pass for the one under test.
        effects.Stop();
        Assert.False(effects.isPlaying);

        bed.HitUntil(ModesBed.TargetPointLane, () => bed.BallRules.targetcount == 1);

        Assert.True(effects.isPlaying);
    }

    [Theory]
    [InlineData(ModeId.Training, "training")]
    [InlineData(ModeId.Career, "training")]
    [InlineData(ModeId.KickOff, "goal")]
    [InlineData(ModeId.Challenging, "goal")]
    public void LevelComplete_PlaysTheTrainingCueInTrainingAndCareer_TheGoalCueOtherwise(int mode, string cue)
    {
        using var bed = new ModesBed(Select(mode, 0), extra: WithSound(slider: false));
        // Baselines are taken after the bed is built, so only cues started by LevelComplete count.
        // Checking both names also proves that the other cue stayed silent.
        int training = AudioMonitor.StartCount("training"), goal = AudioMonitor.StartCount("goal");

        bed.Screens.LevelComplete();
        bed.Run(2);

        Assert.Equal(cue == "training" ? 1 : 0, AudioMonitor.StartCount("training") - training);
        Assert.Equal(cue == "goal" ? 1 : 0, AudioMonitor.StartCount("goal") - goal);
    }

    [Fact]
    public void ContactsAndSetUp_PlayTheirCues()
    {
        // Taken before the bed exists, because the start cue plays while the level is set up.
        int starts = AudioMonitor.StartCount("starts");
        using var bed = new ModesBed(Select(ModeId.KickOff, 0), extra: WithSound(slider: false), targets: new int[ModesBed.LevelCount]);
        bed.Run(1);
        Assert.Equal(1, AudioMonitor.StartCount("starts") - starts);
        int points = AudioMonitor.StartCount("point");

        bed.FlyThrough(ModesBed.TimeLane);
        bed.HitUntil(ModesBed.GoalLane, () => bed.BallRules.challengegoal == 1);
        bed.HitUntil(ModesBed.TargetPointLane, () => bed.BallRules.targetcount == 1);
        bed.Run(1);

        // One point cue for each of the three contacts: time bonus, goal and target. No Timer was
        // added here, so the bonus cue does not depend on one.
        Assert.Equal(3, AudioMonitor.StartCount("point") - points);
    }

    [Fact]
    public void LoopSwitch_LeavesOnlyTheChosenLoopOn()
    {
        using var bed = new ModesBed(Select(ModeId.Training, 0), extra: WithSound(slider: false));
        VolumeManager vm = VolumeManager.Instance!;
        // The two arrays must keep the same order, since index i pairs a loop with the method that
        // starts it.
        GameObject[] loops = [vm.menuSound!, vm.gamePlaySound!, vm.winSound!, vm.failSound!];
        Action[] switches = [vm.Menu_Sound, vm.Gameplay_Sound, vm.Win_Sound, vm.Fail_Sound];

        // Covers all 16 ordered pairs, including a switch to the loop already on, which must stay
        // on. From 0 to 2, for example, only winSound may be active.
        for (int from = 0; from < 4; from++)
            for (int to = 0; to < 4; to++)
            {
                switches[from]();
                switches[to]();
                for (int i = 0; i < 4; i++) Assert.Equal(i == to, loops[i].activeSelf);
            }
    }

    /// <summary>
    /// Sound is optional: with nothing assigned, each call must return without throwing and leave
    /// the source idle.
    /// </summary>
    [Fact]
    public void NoClipsNoHolders_EveryCueIsSkipped()
    {
        using var bed = new ModesBed(Select(ModeId.Training, 0), extra: WithSound(clips: false));
        VolumeManager vm = VolumeManager.Instance!;

        vm.Button_Sound();
        vm.Point_Sound();
        vm.Goal_Sound();
        vm.Training_Sound();
        vm.Start_Sound();
        vm.Menu_Sound();
        vm.Win_Sound();
        bed.Run(1);

        Assert.False(vm._effectsSource!.isPlaying);
    }

    [Fact]
    public void SecondCopy_TakesOver_AndTheFirstGoesWithItsLoop()
    {
        using var bed = new ModesBed(Select(ModeId.Training, 0), extra: WithSound(slider: false));
        VolumeManager first = VolumeManager.Instance!;
        Assert.Equal("DontDestroyOnLoad", first.gameObject.scene.name);

        // The manager survives the reload because it lives outside the level scene, so for a while
        // the old and the new copy meet. The newer one becomes Instance, and the extra steps let
        // the old one's destruction finish. Its loop goes with it, so two gameplay loops cannot
        // overlap.
        bed.Screens.Retry();
        Assert.True(bed.RunUntil(() => VolumeManager.Instance != first, 120));
        bed.Run(2);

        Assert.True(first.gameObject.IsDestroyed);
        Assert.True(VolumeManager.Instance!.gamePlaySound!.activeSelf);
        Assert.Single(SceneObject.FindObjectsOfType<VolumeManager>());
    }
}
