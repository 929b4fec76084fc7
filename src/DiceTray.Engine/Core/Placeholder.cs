namespace DiceTray.Engine;
