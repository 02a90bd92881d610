{ "duration": 1.0, "loop": true, "emitters": [
  { "sprite": "Battle/effect/spark", "burst": 0, "rate": 7, "lifetime": [0.6, 1.0], "speed": [10, 30], "angle": [70, 110], "gravity": 0, "drag": 0, "size": [[0, 0], [0.4, 0.9], [1, 0]], "alpha": [[0, 0], [0.3, 1], [1, 0]], "rotation": [0, 90], "spin": [-90, 90], "tint": ["#FFFFFF", "#FFE96A"], "blend": "add", "shape": { "box": [220, 80] } },
  { "sprite": "Battle/effect/dot", "burst": 0, "rate": 1.2, "lifetime": [1.0, 1.0], "speed": [0, 0], "angle": [0, 360], "gravity": 0, "drag": 0, "size": [[0, 1.6], [0.5, 2.2], [1, 1.6]], "alpha": [[0, 0], [0.5, 0.35], [1, 0]], "rotation": [0, 0], "spin": [0, 0], "tint": ["#E0ACFF", "#FFF6B0"], "blend": "add", "shape": { "circle": 0 } }
] }
