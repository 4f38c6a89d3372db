/*
 * Caches the current level's character, right arm and both hands for the steering code, which
 * reads them without null checks, so Fight and PacedDrag call FindPlayer first and let go of the
 * drag when it returns false.
 */
using Game.Combat;
using Game.Flow;

namespace Game.Autoplay;

public sealed partial class AutoPlayer
{
    private readonly List<ArmController> _armSearch = [];
    private Level? _level;
    private PlayerController? _player;
    private ArmController? _rightArm;
    private DragRigidbody? _rightHand;
    private DragRigidbody? _leftHand;

    /// <summary>Finds the character, its arms and hands again whenever another level instance is loaded.</summary>
    private bool FindPlayer()
    {
        var level = LevelGenerator.instance?.generatedLevel;
        // One search per level instance: a search that finds nothing is not repeated until the
        // level changes.
        if (level != _level)
        {
            _level = level;
            // Cleared before searching, so no reference from the previous level survives when the
            // new one is null or lacks a part.
            _player = null;
            _rightArm = null;
            _rightHand = null;
            _leftHand = null;
            if (level is not null)
            {
                _player = level.GetComponentInChildren<PlayerController>(includeInactive: true);
                _armSearch.Clear();
                _player?.SceneObject.GetComponentsInChildren(_armSearch, includeInactive: true);
                for (int i = 0; i < _armSearch.Count; i++)
                {
                    var hand = _armSearch[i].GetComponentInChildren<DragRigidbody>(includeInactive: true);
                    if (_armSearch[i].handType == HandType.right)
                    {
                        _rightArm = _armSearch[i];
                        _rightHand = hand;
                    }
                    else
                    {
                        _leftHand = hand;
                    }
                }

                _armSearch.Clear();
            }
        }

        // Tested on every call, since the character can be destroyed while the level stays the
        // same.
        return _player is not null && _rightArm is not null && _rightHand is not null && _leftHand is not null
            && !_player.IsDestroyed && _rightArm._vertexGroupList.Count > 0;
    }
}
