{ "duration": 2.0, "loop": false, "emitters": [
  {"sprite": "Battle/effect/spark", "burst": 0, "rate": 36, "lifetime": [0.5, 0.8], "speed": [20, 70], "angle": [60, 120], "gravity": 0, "drag": 0, "size": [[0, 0], [0.4, 1.3], [1, 0]], "alpha": [[0, 0], [0.3, 1], [1, 0]], "rotation": [0, 90], "spin": [-120, 120], "tint": ["#FFFFFF", "#FFD84A"], "blend": "add", "shape": {"circle": 150}},
  {"sprite": "Battle/effect/dot", "burst": 0, "rate": 6, "lifetime": [0.4, 0.4], "speed": [0, 0], "angle": [0, 360], "gravity": 0, "drag": 0, "size": [[0, 1.6], [1, 3.2]], "alpha": [[0, 0], [0.5, 0.5], [1, 0]], "rotation": [0, 0], "spin": [0, 0], "tint": ["#FFF6B0", "#FFE680"], "blend": "add", "shape": {"circle": 0}}
] }
