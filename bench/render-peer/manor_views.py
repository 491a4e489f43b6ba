#!/usr/bin/env python3
"""Writes the Manor views that run.sh measures beside the synthetic scene.

    python3 manor_views.py HAUNTWALK_CONTENT_DIR

Writes HAUNTWALK_CONTENT_DIR/scenes/RbCorridor.json: the Manor with the player standing at the
south end of the west corridor, looking north along its row of lamps (the tour's "corridor of
lamps"). The Manor's start view is the Manor itself (--scene Manor).
"""
import json
import os
import sys

CORRIDOR_START = {"position": [-4.65, 1, 2.0], "rotation": [0, 0, 0]}


def main():
    content = sys.argv[1]
    with open(os.path.join(content, "scenes", "Manor.json")) as f:
        scene = json.load(f)
    player = next((o for o in scene["objects"] if o.get("name") == "Player"), None)
    if player is None:
        sys.exit("manor_views.py: Manor.json has no object named Player")
    player.update(CORRIDOR_START)
    with open(os.path.join(content, "scenes", "RbCorridor.json"), "w") as f:
        json.dump(scene, f, indent=1)


if __name__ == "__main__":
    main()
