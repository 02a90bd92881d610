{ "duration": 0.6, "loop": false, "emitters": [
  { "sprite": "Battle/effect/spark", "burst": 9, "rate": 0, "lifetime": [0.3, 0.5], "speed": [120, 220], "angle": [0, 360], "gravity": 0, "drag": 2.5, "size": [[0, 0.9], [1, 0]], "alpha": [[0, 1], [0.7, 1], [1, 0]], "rotation": [0, 90], "spin": [0, 0], "tint": ["#FFFFFF", "#9BE6FF"], "blend": "add", "shape": { "circle": 24 } },
  { "sprite": "Battle/effect/star", "burst": 4, "rate": 0, "lifetime": [0.45, 0.6], "speed": [140, 220], "angle": [40, 140], "gravity": -500, "drag": 1.2, "size": [[0, 0.4], [0.2, 0.8], [1, 0.5]], "alpha": [[0, 1], [0.7, 1], [1, 0]], "rotation": [0, 360], "spin": [-300, 300], "tint": ["#FFFFFF", "#FFFFFF"], "blend": "normal", "shape": { "circle": 10 } }
] }
