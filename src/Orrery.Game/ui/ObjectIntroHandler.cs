using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Rendering;

namespace Orrery.Game.UI;

/// <summary>
/// Puts up intro toasts: a copy of the template per message, at most two staying on screen. A third makes the
/// oldest staying toast slide out at once; it remains listed until its slide-out ends. A toast that has slid out
/// is switched off and shows a later message, so that a tour of toasts makes no garbage.
/// </summary>
public sealed class ObjectIntroHandler : Component
{
    /// <summary>Toasts allowed to stay on screen; a newer one sends the oldest away.</summary>
    public const int MaxOnScreen = 2;

    /// <summary>The inactive toast template; copies go under its parent.</summary>
    public ObjectIntro obj = null!;

    /// <summary>Slide-in progress over the slide's time, 0 to 1.</summary>
    public Curve InComing = Curve.EaseOut();

    /// <summary>Slide-out progress over the slide's time, 0 to 1.</summary>
    public Curve OutGoing = Curve.EaseIn();

    /// <summary>Canvas units between the rows of toasts shown together.</summary>
    public float RowSpacing = 150f;

    /// <summary>The live toasts, oldest first.</summary>
    public List<ObjectIntro> IntroList = new();

    // Toasts that have slid out, switched off until a later message.
    private readonly Stack<ObjectIntro> _spare = new();

    protected override void Awake()
    {
        // As many toasts as can be listed together in a tour, made with the scene rather than as the ship flies.
        for (int i = 0; i <= MaxOnScreen; i++) _spare.Push(NewToast());
    }

    /// <summary>Shows sp and title for about displayTime seconds: a tenth sliding in, eight tenths held, a tenth sliding out.</summary>
    public void ShowMessage(Texture? sp, string title, float displayTime)
    {
        var intro = TakeSpare() ?? NewToast();
        var copy = intro.Owner;
        intro.handler = this;
        intro.Leaving = false;
        intro.Row = FreeRow();
        var rest = obj.Transform.LocalPosition;
        copy.Transform.LocalPosition = rest with { Y = rest.Y - intro.Row * RowSpacing };
        copy.SetActive(true);
        intro.SetUpThings(sp, title, displayTime);
        IntroList.Add(intro);

        // Only toasts that are staying count: one already sliding out is never sent away a second time.
        int staying = 0;
        for (int i = IntroList.Count - 1; i >= 0; i--)
        {
            if (IntroList[i].Leaving) continue;
            if (++staying > MaxOnScreen) IntroList[i].ForceRemove();
        }
    }

    /// <summary>Forgets a toast whose slide-out has ended and switches it off for a later message.</summary>
    public void RemoveIntroFromList(ObjectIntro oo)
    {
        IntroList.Remove(oo);
        oo.Owner.SetActive(false);
        _spare.Push(oo);
    }

    private ObjectIntro NewToast() => ObjectCopier.Instantiate(obj.Owner, obj.Owner.Parent).GetComponent<ObjectIntro>()!;

    private ObjectIntro? TakeSpare()
    {
        while (_spare.Count > 0)
        {
            var spare = _spare.Pop();
            if (spare.IsAlive) return spare;
        }
        return null;
    }

    // The lowest row no listed toast occupies, so toasts shown together never cover each other; when every row
    // is taken the newest shares the oldest's, which is already on its way out.
    private int FreeRow()
    {
        for (int row = 0; row <= MaxOnScreen; row++)
        {
            bool taken = false;
            for (int i = 0; i < IntroList.Count && !taken; i++) taken = IntroList[i].Row == row;
            if (!taken) return row;
        }
        return IntroList[0].Row;
    }
}
