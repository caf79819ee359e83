using System.Collections;
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>The car factory ("CarSelection"): pages of car buttons, four belts and twelve cars; a chosen car rolls off to the race.</summary>
public sealed class selectionManager : Behaviour
{
    private static readonly SceneInstance<selectionManager> _instance = new();
    public static selectionManager? Instance { get => _instance.Value; set => _instance.Value = value; }

    /// <summary>
    /// Groups[i] slides in and out while Groups2[i] is switched on and off with it, so both lists
    /// need the same length, and at least three entries for counter to reach 2.
    /// </summary>
    public List<SceneObject> Groups = new();
    public List<SceneObject> Groups2 = new();
    public int counter;
    public List<SceneObject> Belts = new();
    /// <summary>
    /// Car n stands at index n - 1, so all twelve must be present and in number order.
    /// </summary>
    public List<SceneObject> Cars = new();
    public AudioSource clickSound = null!;
    public List<AudioSource> RandomSounds = new();

    public const int CarCount = 12;
    public const int BeltCount = 4;
    /// <summary>Pages not shown wait at this local x, off the screen.</summary>
    public const float PageAway = -20f;
    /// <summary>A chosen car drives to this local x (belts 0 and 1 to the right, 2 and 3 to the left).</summary>
    public const float DriveAway = 20f;
    public const float DriveTime = 5f;
    public const float RaceDelay = 2f;

    protected override void OnCreated() => Instance = this;

    public void Next()
    {
        // The counter stays within 0 to 2: two presses go 0, 1, 2 and a third returns here.
        if (counter > 1) return;
        counter++;
        for (int i = 0; i < Groups.Count; i++)
        {
            Tween.MoveTo(Groups[i], new Vector3(PageAway, 0, 0), 0.5f, Ease.EaseOutBounce, local: true);
            Groups2[i].SetActive(false);
        }
        // Has to follow the loop, which sends away and switches off the new page along with the
        // others.
        ShowPage();
    }

    public void Back()
    {
        if (counter <= 0) return;
        counter--;
        for (int i = 0; i < Groups.Count; i++)
        {
            Groups2[i].SetActive(false);
            Tween.MoveTo(Groups[i], new Vector3(PageAway, 0, 0), 0.5f, Ease.EaseOutBounce, local: true);
        }
        ShowPage();
    }

    private void ShowPage()
    {
        Tween.MoveTo(Groups[counter], Vector3.Zero, 0.5f, Ease.EaseOutBounce, local: true);
        Groups2[counter].SetActive(true);
    }

    /// <summary>The belt a car stands on: cars 1, 5, 9 on belt 0, and so on.</summary>
    public static int BeltOf(int car) => (car - 1) % BeltCount;

    public void Level1()
    {
        if (!ControlNames.TryParse(World.Ui.Selected?.Name, out int n)) return;
        World.Settings.SetInt(SettingsKeys.CurrentCar, n - 1);
        if (n >= 1 && n <= CarCount)
        {
            int belt = BeltOf(n);
            var beltObject = Belts[belt];
            var animator = beltObject.GetComponent<Animator>();
            if (animator != null) animator.Enabled = true;
            var rollers = beltObject.GetChild(0);
            for (int i = 0; i < rollers.ChildCount; i++)
            {
                var spin = rollers.GetChild(i).GetComponent<Rotate>();
                if (spin != null) spin.Enabled = true;
            }
            // The belt carries every car on it, the chosen one to x = ±20 and its neighbours the same way
            // at the same speed: moved alone it drove through the cars in its way.
            var chosen = Cars[n - 1].Transform.LocalPosition;
            float shift = (belt < 2 ? DriveAway : -DriveAway) - chosen.X;
            for (int k = 0; k < Cars.Count; k++)
            {
                if (BeltOf(k + 1) != belt) continue;
                var car = Cars[k];
                var at = car.Transform.LocalPosition;
                Tween.MoveTo(car, new Vector3(at.X + shift, at.Y, 0), DriveTime, Ease.Linear, local: true);
            }
        }
        StartRoutine(waitt());
    }

    private IEnumerator waitt()
    {
        PlayRandomSounds();
        // Shorter than DriveTime: after 2 of 5 seconds the car has covered two fifths of its way
        // when the race is loaded.
        yield return Wait.Seconds(RaceDelay);
        World.Scenes.Load(SceneNames.RacingLevel);
    }

    public void PlayRandomSounds()
    {
        if (RandomSounds.Count == 0) return;
        RandomSounds[World.Random.Range(0, RandomSounds.Count)].Play();
    }

    public void Home() => World.Scenes.Load(SceneNames.Main);
}
