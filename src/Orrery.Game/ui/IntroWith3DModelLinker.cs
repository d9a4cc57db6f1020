using System.Collections;
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Game.Services;

namespace Orrery.Game.UI;

/// <summary>
/// Shows a body's 3D model in the information card's inset and takes it away again: the model slides in from
/// the side of the inset camera's view, and out again when the card leaves. While the touch area is up, the
/// models' holder takes its rotation, so dragging the touch area turns the model.
/// </summary>
public sealed class IntroWith3DModelLinker : Component
{
    public const float SlideInSeconds = 1f;
    public const float SlideOutSeconds = 2f;
    public const float TurnBackSeconds = 1f;

    /// <summary>After a model leaves, the rig and the models go off this much later.</summary>
    public const float CleanUpSeconds = 2f;

    /// <summary>Where a model rests, beside the inset camera's view, in the holder's space.</summary>
    public const float OutX = -400f;

    public const string ShownLogLine = "Returing True";

    private readonly WaitSeconds _cleanUp = new(CleanUpSeconds);

    /// <summary>One model per body, each named exactly like its body.</summary>
    public SceneObject[] ObjectsList = [];

    /// <summary>The inset camera rig.</summary>
    public Transform CamParent = null!;

    /// <summary>Holds the models.</summary>
    public SceneObject AllParent = null!;

    /// <summary>The touch area that lets the player turn the model.</summary>
    public SceneObject ColliderTouch = null!;

    /// <summary>The model on show.</summary>
    public SceneObject? CurrentObj;

    public bool Have3DObject;

    /// <summary>The animation engine that slides and turns the models.</summary>
    public TransformAnimations anims = null!;

    /// <summary>Shows the model named nam, if there is one, and answers whether it did.</summary>
    public bool LoadModelIfAny(string nam)
    {
        // A card coming back within the clean-up keeps the rig up.
        StopRoutine(nameof(UnSettAllThingsIe));
        CamParent.Owner.SetActive(true);
        for (int i = 0; i < ObjectsList.Length; i++)
        {
            var model = ObjectsList[i];
            if (model.Name != nam) continue;
            ColliderTouch.SetActive(true);
            // Every model starts unturned, whatever the player did to the last one.
            ColliderTouch.Transform.LocalRotation = Quaternion.Identity;
            CurrentObj = model;
            var at = model.Transform.LocalPosition;
            anims.makeObjMove(model.Transform, new Vector3(0f, at.Y, at.Z), Space.Local, SlideInSeconds, Ease.Linear, 0f);
            model.SetActive(true);
            CamParent.LocalEulerAngles = Vector3.Zero;
            AllParent.SetActive(true);
            Log.Info(ShownLogLine);
            Have3DObject = true;
            return true;
        }
        Have3DObject = false;
        return false;
    }

    /// <summary>Takes the model away: touch off, holder turned back, model slid out, the rig off a little later.</summary>
    public void UnSettAllThings()
    {
        ColliderTouch.SetActive(false);
        // Turned back the short way: angle by angle, a model dragged a little below zero would spin almost a full turn.
        anims.makeObjRotate(AllParent.Transform, Quaternion.Identity, Space.Local, TurnBackSeconds, Ease.Linear, 0f);
        if (Have3DObject && CurrentObj != null)
        {
            var at = CurrentObj.Transform.LocalPosition;
            anims.makeObjMove(CurrentObj.Transform, new Vector3(OutX, at.Y, at.Z), Space.Local, SlideOutSeconds, Ease.Linear, 0f);
        }
        StartRoutine(nameof(UnSettAllThingsIe));
    }

    protected override void LateUpdate()
    {
        if (ColliderTouch != null && ColliderTouch.ActiveInHierarchy) AllParent.Transform.LocalRotation = ColliderTouch.Transform.LocalRotation;
    }

    private IEnumerator UnSettAllThingsIe()
    {
        yield return _cleanUp;
        CamParent.Owner.SetActive(false);
        for (int i = 0; i < ObjectsList.Length; i++) ObjectsList[i].SetActive(false);
        CamParent.LocalEulerAngles = Vector3.Zero;
        AllParent.SetActive(false);
    }
}
