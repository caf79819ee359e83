namespace Dandelion.Content.Rigs;

/// <summary>
/// A point on a character's art canvas, in SVG pixels: x to the right, y down from the
/// canvas's top-left corner, as in the SVG files. Kit.CanvasUnitsPerWorld px make one world unit.
/// </summary>
public readonly record struct CanvasPoint(float X, float Y);

/// <summary>The cut-out pieces of a character puppet.</summary>
public enum CharacterPart
{
    HairBack,
    LegLeft,
    LegRight,
    Body,
    Head,
    EyesOpen,
    PupilLeft,
    PupilRight,
    EyesClosed,
    Mouth,
    Cheeks,
    Hair,
    HairDried,
    ArmLeft,
    ArmRight,
}

/// <summary>
/// One character's pictures and joints. Every part is drawn in place on the same canvas, so
/// laying all parts at one position rebuilds the whole character; "left" and "right" are the
/// left and right of the picture as seen on screen.
/// </summary>
public sealed record CharacterArtSet
{
    public required int Index { get; init; }
    public required string Name { get; init; }
    public required int CanvasWidth { get; init; }
    public required int CanvasHeight { get; init; }

    // Art files, relative to Art/.
    public required string Body { get; init; }
    public required string Head { get; init; }
    public required string Hair { get; init; }
    public required string HairBack { get; init; }
    public required string HairDried { get; init; }
    public required string ArmLeft { get; init; }
    public required string ArmRight { get; init; }
    public required string LegLeft { get; init; }
    public required string LegRight { get; init; }
    public required string EyesOpen { get; init; }
    public required string PupilLeft { get; init; }
    public required string PupilRight { get; init; }
    public required string EyesClosed { get; init; }
    public required string Mouth { get; init; }
    public required string Cheeks { get; init; }

    /// <summary>Head and all hair turn about the neck.</summary>
    public required CanvasPoint Neck { get; init; }
    public required CanvasPoint ShoulderLeft { get; init; }
    public required CanvasPoint ShoulderRight { get; init; }
    public required CanvasPoint HipLeft { get; init; }
    public required CanvasPoint HipRight { get; init; }

    /// <summary>Centre of the left eye white: the left pupil rests here and wanders around it.</summary>
    public required CanvasPoint EyeLeft { get; init; }
    public required CanvasPoint EyeRight { get; init; }

    /// <summary>Centre of the mouth: it squashes flat toward this line when talking.</summary>
    public required CanvasPoint MouthCenter { get; init; }

    /// <summary>Bottom centre of the torso: the whole body bends and bounces about it.</summary>
    public required CanvasPoint BodyPivot { get; init; }

    /// <summary>Height on the canvas of the shoes' soles, where the character stands on the floor.</summary>
    public required float SoleY { get; init; }
}

/// <summary>The neutral bathing torso: bare shoulders and arms resting out to the sides.</summary>
public sealed record BathBodyArt
{
    public required string File { get; init; }
    public required int CanvasWidth { get; init; }
    public required int CanvasHeight { get; init; }

    /// <summary>Where a head's own neck point goes on this canvas.</summary>
    public required CanvasPoint Neck { get; init; }

    /// <summary>Bottom centre of the torso (it is cut off there, below the water line).</summary>
    public required CanvasPoint BodyPivot { get; init; }
}

/// <summary>The cut-out art of the three characters: 0 the boy, 1 the girl, 2 the baby.</summary>
public static class CharacterArt
{

    /// <summary>Character 0, the boy.</summary>
    public static readonly CharacterArtSet Boy = new()
    {
        Index = 0,
        Name = "boy",
        CanvasWidth = 600,
        CanvasHeight = 840,
        Body = "Characters/boy_body.svg",
        Head = "Characters/boy_head.svg",
        Hair = "Characters/boy_hair.svg",
        HairBack = "Characters/boy_hair_back.svg",
        HairDried = "Characters/boy_hair_dried.svg",
        ArmLeft = "Characters/boy_arm_left.svg",
        ArmRight = "Characters/boy_arm_right.svg",
        LegLeft = "Characters/boy_leg_left.svg",
        LegRight = "Characters/boy_leg_right.svg",
        EyesOpen = "Characters/boy_eyes_open.svg",
        PupilLeft = "Characters/boy_pupil_left.svg",
        PupilRight = "Characters/boy_pupil_right.svg",
        EyesClosed = "Characters/boy_eyes_closed.svg",
        Mouth = "Characters/boy_mouth.svg",
        Cheeks = "Characters/boy_cheeks.svg",
        Neck = new(300, 352),
        ShoulderLeft = new(212, 410),
        ShoulderRight = new(388, 410),
        HipLeft = new(250, 628),
        HipRight = new(350, 628),
        EyeLeft = new(240, 232),
        EyeRight = new(360, 232),
        MouthCenter = new(300, 318),
        BodyPivot = new(300, 666),
        SoleY = 791,
    };

    /// <summary>Character 1, the girl.</summary>
    public static readonly CharacterArtSet Girl = new()
    {
        Index = 1,
        Name = "girl",
        CanvasWidth = 600,
        CanvasHeight = 840,
        Body = "Characters/girl_body.svg",
        Head = "Characters/girl_head.svg",
        Hair = "Characters/girl_hair.svg",
        HairBack = "Characters/girl_hair_back.svg",
        HairDried = "Characters/girl_hair_dried.svg",
        ArmLeft = "Characters/girl_arm_left.svg",
        ArmRight = "Characters/girl_arm_right.svg",
        LegLeft = "Characters/girl_leg_left.svg",
        LegRight = "Characters/girl_leg_right.svg",
        EyesOpen = "Characters/girl_eyes_open.svg",
        PupilLeft = "Characters/girl_pupil_left.svg",
        PupilRight = "Characters/girl_pupil_right.svg",
        EyesClosed = "Characters/girl_eyes_closed.svg",
        Mouth = "Characters/girl_mouth.svg",
        Cheeks = "Characters/girl_cheeks.svg",
        Neck = new(300, 352),
        ShoulderLeft = new(216, 412),
        ShoulderRight = new(384, 412),
        HipLeft = new(262, 626),
        HipRight = new(338, 626),
        EyeLeft = new(240, 236),
        EyeRight = new(360, 236),
        MouthCenter = new(300, 320),
        BodyPivot = new(300, 664),
        SoleY = 791,
    };

    /// <summary>Character 2, the baby.</summary>
    public static readonly CharacterArtSet Baby = new()
    {
        Index = 2,
        Name = "baby",
        CanvasWidth = 600,
        CanvasHeight = 720,
        Body = "Characters/baby_body.svg",
        Head = "Characters/baby_head.svg",
        Hair = "Characters/baby_hair.svg",
        HairBack = "Characters/baby_hair_back.svg",
        HairDried = "Characters/baby_hair_dried.svg",
        ArmLeft = "Characters/baby_arm_left.svg",
        ArmRight = "Characters/baby_arm_right.svg",
        LegLeft = "Characters/baby_leg_left.svg",
        LegRight = "Characters/baby_leg_right.svg",
        EyesOpen = "Characters/baby_eyes_open.svg",
        PupilLeft = "Characters/baby_pupil_left.svg",
        PupilRight = "Characters/baby_pupil_right.svg",
        EyesClosed = "Characters/baby_eyes_closed.svg",
        Mouth = "Characters/baby_mouth.svg",
        Cheeks = "Characters/baby_cheeks.svg",
        Neck = new(300, 340),
        ShoulderLeft = new(198, 392),
        ShoulderRight = new(402, 392),
        HipLeft = new(252, 574),
        HipRight = new(348, 574),
        EyeLeft = new(244, 236),
        EyeRight = new(356, 236),
        MouthCenter = new(300, 308),
        BodyPivot = new(300, 598),
        SoleY = 707,
    };

    /// <summary>Shared by the three characters in the bath; its canvas is the boy's.</summary>
    public static readonly BathBodyArt BathBody = new()
    {
        File = "Characters/bath_body.svg",
        CanvasWidth = 600,
        CanvasHeight = 840,
        Neck = new(300, 352),
        BodyPivot = new(300, 660),
    };
}
