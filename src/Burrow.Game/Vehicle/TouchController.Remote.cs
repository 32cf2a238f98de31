namespace Burrow.Game;

/// <summary>The remote tuning values and how the touch controller applies them.</summary>
public partial class TouchController
{
    /// <summary>The remote tuning record: nine whole numbers the publisher kit's remote configuration may overwrite.</summary>
    public sealed class Remote
    {
        /// <summary>0 fuel on, 1 fuel off; fuel is kept off whatever it says.</summary>
        public int digFuel;

        /// <summary>0 hides, 1 shows the level number during play.</summary>
        public int levelUI;

        /// <summary>0 following camera, 1 static camera.</summary>
        public int cameraSD;

        /// <summary>VIP level offers; forced to 1.</summary>
        public int levelVIP;

        /// <summary>Speed variant; forced to 1.</summary>
        public int speedRemote;

        /// <summary>Joystick shown; forced to 1.</summary>
        public int joystickRemote;

        /// <summary>Finishing camera flight; forced to 1.</summary>
        public int remoteCompletion;

        /// <summary>Level number the saved level must exceed before the reward screen offers its ×5 panel.</summary>
        public int remoteMultiplier;

        /// <summary>Which level order to use: 1, 2 or 3.</summary>
        public int remoteLevelOrder;

        internal void SetDefaults()
        {
            digFuel = 0;
            levelUI = 0;
            cameraSD = 0;
            levelVIP = 0;
            speedRemote = 0;
            joystickRemote = 0;
            remoteMultiplier = 4;
            remoteCompletion = 0;
            remoteLevelOrder = 1;
        }

        /// <summary>
        /// Why <paramref name="value"/> cannot be the value called <paramref name="name"/>, or null when it can. A
        /// level threshold is 0 or more; a level order is 0 (the base order, with its reveals) to 3.
        /// </summary>
        public static string? RangeProblem(string name, int value) => name switch
        {
            nameof(remoteMultiplier) when value < 0 => "a level number is 0 or more",
            nameof(remoteLevelOrder) when value is < 0 or > 3 => "a level order is 0, the base order, to 3",
            _ => null,
        };

        /// <summary>Sets the value called <paramref name="name"/>; false when no value has that name.</summary>
        public bool TrySet(string name, int value)
        {
            switch (name)
            {
                case nameof(digFuel):
                    digFuel = value;
                    return true;
                case nameof(levelUI):
                    levelUI = value;
                    return true;
                case nameof(cameraSD):
                    cameraSD = value;
                    return true;
                case nameof(levelVIP):
                    levelVIP = value;
                    return true;
                case nameof(speedRemote):
                    speedRemote = value;
                    return true;
                case nameof(joystickRemote):
                    joystickRemote = value;
                    return true;
                case nameof(remoteCompletion):
                    remoteCompletion = value;
                    return true;
                case nameof(remoteMultiplier):
                    remoteMultiplier = value;
                    return true;
                case nameof(remoteLevelOrder):
                    remoteLevelOrder = value;
                    return true;
                default:
                    return false;
            }
        }
    }

    /// <summary>True while the forward ray uses the remote speed variant.</summary>
    public bool usesRemoteSpeed => speedRemoteValue;

    /// <summary>True while the joystick is shown during play.</summary>
    public bool showsJoystick => isJoystick;

    void ApplyRemote()
    {
        var r = remoteDeger;
        var gm = GameManager.gm;

        if (r.digFuel == 0)
            isFuel = true;
        else if (r.digFuel == 1)
            isFuel = false;
        isFuel = false;

        if (r.levelUI == 0)
            gm.showLevelInGame = false;
        else if (r.levelUI == 1)
            gm.showLevelInGame = true;

        var cam = gm.mainCamera != null ? gm.mainCamera.GetComponent<CameraFollow>() : null;
        if (cam != null)
        {
            if (r.cameraSD == 0)
                cam.isStatic = false;
            else if (r.cameraSD == 1)
                cam.isStatic = true;
        }

        r.levelVIP = 1;
        gm.isVip = true;
        r.speedRemote = 1;
        speedRemoteValue = true;
        r.joystickRemote = 1;
        isJoystick = true;
        r.remoteCompletion = 1;
        isCompletion = true;
        gm.multiplierLevel = r.remoteMultiplier;
    }

    void DegerCek()
    {
        ApplyRemote();
        var order = LevelOrderManager.levelOrderManager;
        order.levelOrderNo = remoteDeger.remoteLevelOrder;
        order.ChangeLevelOrders();
    }
}
