/*
 * Assembles the player's avatar under one root object and returns the handles other scene code
 * wires to. Build creates the mover, animator, pose and dress material once and hands the same
 * instances to the components added later, so swapping one means updating each holder.
 */
using System.Numerics;
using SoleTrail.Platform.Animation;
using SoleTrail.Platform.Physics;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Player;

namespace SoleTrail.Authoring;

/// <summary>The avatar: its figure, character mover, trail, controller and the full-stack label above it.</summary>
public static class AvatarRig
{
    /// <summary>Build the avatar at its start point, wired to the stick.</summary>
    public static AvatarParts Build(PlayerJoystick joystick)
    {
        var root = new SceneObject("Player") { Tag = "Player" };
        root.Transform.Position = Tuning.AvatarStart;
        var mover = root.AddComponent<CharacterMover>();
        mover.Radius = 0.45f;
        mover.Height = 2.2f;
        // Half of Height (2.2 / 2 = 1.1), so the mover's bottom sits at the root's origin; change
        // the two together.
        mover.Center = new Vector3(0, 1.1f, 0);
        var animator = root.AddComponent<Animator>();
        animator.SetBool("Idle", true);
        // the avatar's own dress material: the store puts the chosen dress's texture on it
        var look = CharacterLooks.For(1);
        var dress = new Material("Dress", Color.White, DressTextures.All()[0].TextureList[0]);
        var pose = FigureModel.Build(root, animator, look.Colors, customer: false, look.Shape, dress);
        root.Add(new AvatarWardrobe { pose = pose, dress = dress });
        root.Add(new VictoryDance { pose = pose, animator = animator });

        var train = root.AddComponent<TrainCT>();
        train.timeDistance = Tuning.TrailSpacing;

        var max = new SceneObject("MaxText", root.Transform);
        // Sits 0.9 above the mover's top (3.1 - 2.2) and, as a child of the root, follows the
        // avatar.
        max.Transform.LocalPosition = new Vector3(0, 3.1f, 0);
        var label = max.AddComponent<WorldLabel>();
        label.Text = "MAX";
        label.FontSize = 40;
        label.Color = Color.Hex(0xff4d4d);
        max.SetActive(false);

        // The initializer fills these fields before Add attaches the controller; parentObj is set
        // only afterwards.
        var pc = new PlayerController
        {
            player = root,
            speed = Tuning.RunSpeed,
            characterController = mover,
            train = train,
            MaxText = max,
            playerJoyStick = joystick,
        };
        root.Add(pc);
        // Created without the root as parent, unlike MaxText, so it does not inherit the avatar's
        // movement.
        pc.parentObj = new SceneObject("Shoes").Transform;
        return new AvatarParts(root, pc, train, animator, pose);
    }
}
