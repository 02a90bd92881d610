{ "duration": 1.2, "loop": false, "emitters": [
  {"sprite": "Battle/effect/smoke", "burst": 9, "rate": 0, "lifetime": [0.6, 1.0], "speed": [50, 130], "angle": [0, 360], "gravity": 70, "drag": 2.6, "size": [[0, 0.45], [0.3, 1.0], [1, 1.3]], "alpha": [[0, 0.95], [0.55, 0.85], [1, 0]], "rotation": [0, 360], "spin": [-60, 60], "tint": ["#FFFFFF", "#EDE4F6"], "blend": "normal", "shape": {"circle": 14}},
  {"sprite": "Battle/effect/spark", "burst": 5, "rate": 0, "lifetime": [0.4, 0.7], "speed": [60, 140], "angle": [0, 360], "gravity": 40, "drag": 2, "size": [[0, 0.6], [0.5, 0.8], [1, 0]], "alpha": [[0, 1], [0.7, 1], [1, 0]], "rotation": [0, 0], "spin": [0, 0], "tint": ["#FFFFFF", "#FFF8BC"], "blend": "add", "shape": {"circle": 20}}
] }
