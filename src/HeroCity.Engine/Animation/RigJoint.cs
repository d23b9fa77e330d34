namespace HeroCity.Engine.Animation;

/// <summary>
/// The usual part names of a generated humanoid rig. Clips address joints by these names and the
/// animator finds each as a child transform (at any depth) of its object.
/// </summary>
public static class RigJoint
{
    public const string Hips = "hips";
    public const string Spine = "spine";
    public const string Chest = "chest";
    public const string Neck = "neck";
    public const string Head = "head";
    public const string LeftUpperArm = "leftUpperArm";
    public const string LeftLowerArm = "leftLowerArm";
    public const string LeftHand = "leftHand";
    public const string RightUpperArm = "rightUpperArm";
    public const string RightLowerArm = "rightLowerArm";
    public const string RightHand = "rightHand";
    public const string LeftUpperLeg = "leftUpperLeg";
    public const string LeftLowerLeg = "leftLowerLeg";
    public const string LeftFoot = "leftFoot";
    public const string RightUpperLeg = "rightUpperLeg";
    public const string RightLowerLeg = "rightLowerLeg";
    public const string RightFoot = "rightFoot";
}
